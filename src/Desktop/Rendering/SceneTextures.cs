/*
 * Gathers the distinct texture names of a scene in one walk over its objects' renderers, passing
 * over null materials and null names.
 */
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Desktop.Rendering;

/// <summary>The texture names a scene's materials ask for, hidden objects' included.</summary>
internal static class SceneTextures
{
    public static HashSet<string> Names(SceneGraph graph)
    {
        // Ordinal like the table in ProceduralTextures, so names that differ only in case stay
        // separate.
        var names = new HashSet<string>(StringComparer.Ordinal);
        graph.ForEach(o =>
        {
            foreach (var component in o.Components)
                if (component is Renderer r)
                    foreach (var material in r.SharedMaterials)
                        if (material?.TextureName is { } name) names.Add(name);
        });
        // May hold names ProceduralTextures lacks; MipChain.Paint returns null for those.
        return names;
    }
}
