using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Derby.Host.Physics;

/// <summary>
/// Decides which shape pairs may touch, in two stages. The broad phase keeps a pair only while the two
/// shapes lie on different bodies, one of them can be pushed and their layers collide: the riders'
/// kinematic bones against the course's triangles, their bikes and each other would otherwise fill its
/// list with thousands of pairs to turn away every step. The bodies and the world tell it when one of
/// those changes. Each step then asks again, and also turns away a trigger (overlaps are found by the
/// trigger tracker instead) and two bodies joined by a joint that does not ask for it.
/// </summary>
internal sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    /// <summary>The broad phase's test.</summary>
    public static bool MayTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var ca = a.Collider;
        var cb = b.Collider;
        return ca.Body != cb.Body && (Pushable(ca.Body) || Pushable(cb.Body)) && Layers.CanCollide(ca.Layer, cb.Layer);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!MayTouch(proxyA, proxyB)) return false;
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var ca = a.Collider;
        var cb = b.Collider;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        return !world.IgnoresPair(ca.Body, cb.Body);
    }

    private static bool Pushable(PhysicsBody? body) => body is { Pushable: true };
}
