using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Derby.Host.Physics;

/// <summary>
/// Decides which shape pairs may touch: never a trigger (overlaps are found by the trigger tracker
/// instead), never two layers the matrix keeps apart, never two bodies joined by a joint that
/// does not ask for it, and never two shapes of which neither can be pushed (a kinematic ragdoll
/// bone against the course would cost a contact test every step and change nothing).
/// </summary>
internal sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var ca = a.Collider;
        var cb = b.Collider;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        if (!Pushable(ca.Body) && !Pushable(cb.Body)) return false;
        if (!Layers.CanCollide(ca.Layer, cb.Layer)) return false;
        return !world.IgnoresPair(ca.Body, cb.Body);
    }

    private static bool Pushable(PhysicsBody? body) => body != null && body.Jitter.MotionType == MotionType.Dynamic;
}
