using Derby.Host.Scene;

namespace Derby.Host.Physics;

/// <summary>What a collision notification carries: the other side of the contact.</summary>
public sealed class Collision
{
    public Collider? Collider { get; init; }
    public SceneObject? SceneObject => Collider?.SceneObject;
}
