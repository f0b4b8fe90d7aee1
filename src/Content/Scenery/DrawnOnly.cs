using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Content.Scenery;

/// <summary>Scenery objects that are drawing only: a mesh and its materials, no collider, casting no shadow.</summary>
public static class DrawnOnly
{
    /// <param name="receivesShadows">False where nothing can shade it, which spares the shadow lookups.</param>
    public static MeshRenderer Add(SceneObject parent, string name, Mesh mesh, IReadOnlyList<Material> materials, bool receivesShadows)
    {
        var obj = new SceneObject(name, parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        for (int i = 0; i < materials.Count; i++) renderer.SetMaterial(i, materials[i]);
        renderer.CastShadows = false;
        renderer.ReceiveShadows = receivesShadows;
        return renderer;
    }
}
