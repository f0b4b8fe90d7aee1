using Derby.Host.Scene;

namespace Derby.Host.Ui;

/// <summary>
/// While shown (active and enabled under a canvas), takes the whole pointer: only buttons under it
/// can be clicked, and the race sees the pointer as captured so that it ignores the press.
/// </summary>
public sealed class ModalLayer : Behaviour
{
    /// <summary>Whether <paramref name="o"/> is this layer's object or one of its descendants.</summary>
    public bool Contains(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t == Transform) return true;
        return false;
    }
}
