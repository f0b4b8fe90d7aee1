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
        var mesh = Primitives.Cylinder(SceneryTuning.CoinRadius, SceneryTuning.CoinThickness);
        var material = new Material("Coin", SceneryTuning.CoinColor);
        for (int i = 0; i < places.Count; i++)
        {
            var coin = new SceneObject($"Coin {i}", courseRoot) { Layer = GameLayers.Triggers };
            coin.Transform.LocalPosition = places[i];
            // On its edge, so that its face looks across the course at the side camera.
            coin.Transform.LocalRotation = Euler.ToQuaternion(0f, 0f, 90f);
            var renderer = coin.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SetMaterial(0, material);
            var trigger = coin.AddComponent<SphereCollider>();
            trigger.Radius = SceneryTuning.CoinTriggerRadius;
            trigger.IsTrigger = true;
            coin.AddComponent<rotateCoin>();
            coin.AddComponent(new CoinPickupHandler { pickups = new IntReferenceValue { UseConstant = false, Variable = pickups } });
        }
    }
}
