using Derby.Host.Scene;

namespace Derby.Host.Physics;

/// <summary>A collision shape on a scene object.</summary>
public abstract class Collider : Component
{
    /// <summary>Reports overlaps instead of colliding.</summary>
    public bool IsTrigger { get; set; }
}
