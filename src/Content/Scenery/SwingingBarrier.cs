using System.Numerics;
using Derby.Content.Data;
using Derby.Game.Fx;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Content.Scenery;

/// <summary>A barrier pole beside the course that swings over, then back, when a rider passes its pivot.</summary>
public static class SwingingBarrier
{
    public static SceneObject Build(SceneObject courseRoot, Vector3 at, float courseWidth)
    {
        // The trigger sits on the pivot and turns with it: a cube around the pivot covers the riders either way.
        var pivot = new SceneObject("Swinging barrier", courseRoot) { Layer = GameLayers.Triggers };
        pivot.Transform.LocalPosition = at;
        var trigger = pivot.AddComponent<BoxCollider>();
        trigger.Size = SceneryTuning.BarrierTriggerSize;
        trigger.Center = new Vector3(0f, SceneryTuning.BarrierTriggerSize.Y * 0.5f, 0f);
        trigger.IsTrigger = true;
        pivot.AddComponent(new RotateObstacles
        {
            ResetMe = true,
            rotationTimer_PlayerIn = SceneryTuning.BarrierSwingSeconds,
            rotationTimer_Reset = SceneryTuning.BarrierResetSeconds,
        });

        var pole = new SceneObject("Pole", pivot) { Layer = GameLayers.Scenery };
        pole.Transform.LocalPosition = new Vector3(courseWidth * 0.5f + SceneryTuning.BarrierGap, SceneryTuning.BarrierPoleSize.Y * 0.5f, 0f);
        var renderer = pole.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box(SceneryTuning.BarrierPoleSize);
        var look = new Material("Barrier", SceneryTuning.BarrierColor) { TextureName = "hazard", TextureScale = new(0.5f, 0.5f) };
        look.SetColor(Material.SecondColor, SceneryTuning.BarrierStripeColor);
        look.SetFloat(Material.Smoothness, SceneryTuning.MetalShine);
        renderer.SetMaterial(0, look);
        return pivot;
    }
}
