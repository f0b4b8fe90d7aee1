using Derby.Host.Scene;

namespace Derby.Host.Physics;

internal enum NoticeKind
{
    TriggerEntered,
    TriggerExited,
    CollisionBegan,
    CollisionEnded,
}

/// <summary>
/// One notification waiting to be delivered to both sides. The objects of the bodies are captured
/// when it is queued, because a collider that has just left the world no longer knows its body.
/// </summary>
internal readonly record struct Notice(
    NoticeKind Kind,
    long Key,
    Collider A,
    Collider B,
    PhysicsBody? BodyA,
    PhysicsBody? BodyB)
{
    public SceneObject? OwnerA { get; } = BodyA?.Owner?.SceneObject;
    public SceneObject? OwnerB { get; } = BodyB?.Owner?.SceneObject;

    /// <summary>A key for an unordered pair of world ids.</summary>
    public static long PairKey(int a, int b) =>
        a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
