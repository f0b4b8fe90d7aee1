using System.Numerics;
using Derby.Host.Input;
using Derby.Host.Physics;
using Derby.Host.Platform;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Fx;

/// <summary>
/// Tapped (or the A key, a development aid), the object bursts into its triangles, each a small
/// rigid body flung outwards, and the game runs in slow motion for a moment before it is gone.
/// </summary>
public sealed class SplitMeshIntoTriangles : Behaviour
{
    public const string PiecePrefix = "Triangle ";
    /// <summary>The burst's push at its centre, fading to nothing at the radius.</summary>
    public const float ExplosionStrength = 100f;
    public const float ExplosionRadius = 30f;
    /// <summary>A piece lasts this long plus a random share of the spread, in game seconds.</summary>
    public const float PieceLifetime = 5f;
    public const float PieceLifetimeSpread = 5f;
    /// <summary>A fifth of the speed for 0.8 game seconds: 4 real seconds.</summary>
    public const float SlowMotionScale = 0.2f;
    public const float SlowMotionGameSeconds = 0.8f;
    /// <summary>A flat triangle's box would have no depth, and a box without depth makes no shape.</summary>
    public const float MinPieceThickness = 0.02f;

    /// <summary>Both windings, so that a piece shows from either side.</summary>
    private static readonly int[] BothSides = [0, 1, 2, 2, 1, 0];

    public override void OnTapped() => StartRoutine(Burst());

    public override void OnFrame()
    {
        if (Engine.Input.IsKeyPressed(Key.A)) StartRoutine(Burst());
    }

    private IEnumerator<Wait?> Burst()
    {
        var source = GetComponent<MeshRenderer>()!;
        var mesh = source.Mesh!;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            var material = source.MaterialForSubMesh(s);
            for (int k = 0; k < indices.Length / 3; k++)
                FlingPiece(k, Piece(mesh, indices, k), material);
        }
        source.Visible = false;

        // Restored however the burst ends, so that a level left mid-burst does not stay slowed.
        try
        {
            Clock.TimeScale = SlowMotionScale;
            yield return Wait.Seconds(SlowMotionGameSeconds);
        }
        finally
        {
            Clock.TimeScale = 1f;
        }
        SceneObject.Destroy();
    }

    /// <summary>Triangle <paramref name="k"/> of a sub-mesh as a mesh of its own, corners in order.</summary>
    private static Mesh Piece(Mesh mesh, int[] indices, int k)
    {
        int[] corners = [indices[3 * k], indices[3 * k + 1], indices[3 * k + 2]];
        var piece = new Mesh($"{mesh.Name} {PiecePrefix}{k}")
        {
            Vertices = Array.ConvertAll(corners, i => mesh.Vertices[i]),
        };
        // Normals and texture coordinates are optional in a mesh; copy what it has.
        if (mesh.Normals.Length == mesh.VertexCount) piece.Normals = Array.ConvertAll(corners, i => mesh.Normals[i]);
        if (mesh.Uvs.Length == mesh.VertexCount) piece.Uvs = Array.ConvertAll(corners, i => mesh.Uvs[i]);
        piece.SetIndices(0, BothSides);
        return piece;
    }

    private void FlingPiece(int k, Mesh mesh, Material material)
    {
        // Built as a template, so that the collider joins the body once, with its final size.
        var piece = new Template(PiecePrefix + k, () => BuildPiece(mesh, material)).Create(Transform.Position, Transform.Rotation);
        piece.GetComponent<RigidBody>()!.AddExplosionForce(ExplosionStrength, Transform.Position, ExplosionRadius, ForceMode.Force);
        piece.Destroy(PieceLifetime + GameRandom.Range(0f, PieceLifetimeSpread));
    }

    private SceneObject BuildPiece(Mesh mesh, Material material)
    {
        var piece = new SceneObject();
        // A scaled object bursts into pieces of its own size.
        piece.Transform.LocalScale = Transform.LossyScale;
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        var box = piece.AddComponent<BoxCollider>();
        box.Center = mesh.Bounds.Center;
        box.Size = Vector3.Max(mesh.Bounds.Size, new Vector3(MinPieceThickness));
        piece.AddComponent<RigidBody>();
        return piece;
    }
}
