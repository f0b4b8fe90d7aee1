using System.Numerics;
using Derby.Game.Rider;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Content.Scenes;

/// <summary>The leader's crown: a gold ornament that hovers above the player and spins while he leads.</summary>
public static class Crown
{
    private static readonly Vector4 Gold = new(1f, 0.8f, 0.15f, 1f);
    private const int Points = 5;
    /// <summary>One mesh for every crown: a respawned player brings a crown of its own.</summary>
    private static readonly Lazy<Mesh> Shared = new(Mesh);

    public static SceneObject Build()
    {
        var crown = new SceneObject("Crown");
        var renderer = crown.AddComponent<MeshRenderer>();
        renderer.Mesh = Shared.Value;
        renderer.SetMaterial(0, new Material("Crown gold", Gold));
        crown.AddComponent<SpeedTrail>();
        crown.SetActive(false);
        return crown;
    }

    /// <summary>A gold band with five points.</summary>
    private static Mesh Mesh()
    {
        var b = new MeshBuilder();
        b.Append(Primitives.Cylinder(0.9f, 0.5f, 16), Matrix4x4.Identity);
        for (int i = 0; i < Points; i++)
        {
            float a = i * MathF.Tau / Points;
            var at = new Vector3(MathF.Cos(a) * 0.8f, 0.55f, MathF.Sin(a) * 0.8f);
            b.Append(Primitives.Sphere(0.18f, 8, 6), Matrix4x4.CreateTranslation(at));
            b.Append(Primitives.Box(new(0.2f, 0.5f, 0.2f)), Matrix4x4.CreateTranslation(at - new Vector3(0f, 0.2f, 0f)));
        }
        return b.ToMesh("Crown");
    }
}
