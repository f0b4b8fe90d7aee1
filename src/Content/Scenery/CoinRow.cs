/*
 * Builds a row of coins under the course root, one for each entry of the places list, so an empty
 * list builds none. The mesh from CoinMesh and the two materials are made once, before the loop,
 * and handed to every coin. Each coin then gets its own trigger, turning component and pickup
 * handler, with all handlers pointing at the same counter.
 */
using System.Numerics;
using Derby.Content.Data;
using Derby.Game.Core;
using Derby.Game.Fx;
using Derby.Game.Ui.Scoring;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Content.Scenery;

/// <summary>Turning coins that the player collects into <c>pickups</c>; a rival's touch only takes them away.</summary>
public static class CoinRow
{
    public static void Build(SceneObject courseRoot, IReadOnlyList<Vector3> places, IntValue pickups)
    {
        var mesh = CoinMesh();
        var face = new Material("Coin face", SceneryTuning.CoinColor) { TextureName = "coin" };
        face.SetFloat(Material.Smoothness, SceneryTuning.CoinShine);
        face.SetColor(Material.EmissionColor, SceneryTuning.CoinGlow);
        var rim = new Material("Coin rim", SceneryTuning.CoinRimColor);
        rim.SetFloat(Material.Smoothness, SceneryTuning.CoinShine);
        for (int i = 0; i < places.Count; i++)
        {
            var coin = new SceneObject($"Coin {i}", courseRoot) { Layer = GameLayers.Triggers };
            // Places are in the course root's space, not the world's.
            coin.Transform.LocalPosition = places[i];
            // On its edge, so that its face looks across the course at the side camera.
            coin.Transform.LocalRotation = Euler.ToQuaternion(0f, 0f, 90f);
            var renderer = coin.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            // Slot order must follow CoinMesh's sub-meshes: 0 the face, 1 the rim.
            renderer.SetMaterial(0, face);
            renderer.SetMaterial(1, rim);
            var trigger = coin.AddComponent<SphereCollider>();
            trigger.Radius = SceneryTuning.CoinTriggerRadius;
            // A trigger reports the touch without stopping the rider.
            trigger.IsTrigger = true;
            coin.AddComponent<rotateCoin>();
            // With UseConstant off, the reference goes to the shared variable instead of a number
            // of its own.
            coin.AddComponent(new CoinPickupHandler { pickups = new IntReferenceValue { UseConstant = false, Variable = pickups } });
        }
    }

    /// <summary>A raised face (sub-mesh 0) standing out of a thinner, darker rim (sub-mesh 1).</summary>
    private static Mesh CoinMesh()
    {
        var b = new MeshBuilder();
        // Both cylinders share one origin, so only the factor 1.3 lifts the face clear of the rim.
        b.Append(Primitives.Cylinder(SceneryTuning.CoinRadius * SceneryTuning.CoinFaceShare, SceneryTuning.CoinThickness * 1.3f, SceneryTuning.CoinSides),
            Matrix4x4.Identity);
        b.UseSubMesh(1);
        b.Append(Primitives.Cylinder(SceneryTuning.CoinRadius, SceneryTuning.CoinThickness, SceneryTuning.CoinSides), Matrix4x4.Identity);
        return b.ToMesh("Coin");
    }
}
