using System.Numerics;
using Derby.Content.Data;
using Derby.Game.Fx;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Content.Scenery;

/// <summary>A crate beside the course that bursts into its triangles, in slow motion, when tapped or on the A key.</summary>
public static class BurstCrate
{
    public static SceneObject Build(SceneObject courseRoot, Vector3 at, float courseWidth)
    {
        var crate = new SceneObject("Burst crate", courseRoot) { Layer = GameLayers.Scenery };
        crate.Transform.LocalPosition = at + new Vector3(-(courseWidth * 0.5f + SceneryTuning.CrateGap), SceneryTuning.CrateSize.Y * 0.5f, 0f);
        var renderer = crate.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box(SceneryTuning.CrateSize);
        var look = new Material("Crate", SceneryTuning.CrateColor) { TextureName = "crate", TextureScale = new(1f / SceneryTuning.CrateSize.X, 1f / SceneryTuning.CrateSize.Y) };
        look.SetColor(Material.SecondColor, SceneryTuning.CrateMetalColor);
        renderer.SetMaterial(0, look);
        // Taps are found by ray against colliders.
        crate.AddComponent<BoxCollider>().Size = SceneryTuning.CrateSize;
        crate.AddComponent<SplitMeshIntoTriangles>();
        return crate;
    }
}
