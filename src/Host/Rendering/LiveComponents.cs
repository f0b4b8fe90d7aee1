using System.Runtime.CompilerServices;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Host.Rendering;

/// <summary>
/// The enabled components of one kind on active objects, per scene graph, in the order they were
/// enabled, so that <see cref="Camera.Main"/> and <see cref="Light.Sun"/> need no scene search.
/// </summary>
internal static class LiveComponents<T> where T : Behaviour
{
    // Weakly keyed: a dropped engine takes its list with it.
    private static readonly ConditionalWeakTable<SceneGraph, List<T>> ByGraph = new();

    public static void Add(T item)
    {
        var list = ByGraph.GetOrCreateValue(item.SceneObject.Graph);
        if (!list.Contains(item)) list.Add(item);
    }

    public static void Remove(T item)
    {
        if (ByGraph.TryGetValue(item.SceneObject.Graph, out var list)) list.Remove(item);
    }

    /// <summary>The live ones of <paramref name="graph"/>, in the order they were enabled.</summary>
    public static IReadOnlyList<T> In(SceneGraph graph) => ByGraph.TryGetValue(graph, out var list) ? list : [];

    /// <summary>The first live one of the current engine tagged <paramref name="tag"/> (any tag when null).</summary>
    public static T? First(string? tag = null)
    {
        if (!Engine.HasCurrent || !ByGraph.TryGetValue(Engine.Current.Graph, out var list)) return null;
        foreach (var item in list)
            if (item.IsActiveAndEnabled && (tag == null || item.CompareTag(tag))) return item;
        return null;
    }
}
