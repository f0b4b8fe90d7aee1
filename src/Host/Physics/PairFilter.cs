using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Derby.Host.Physics;

/// <summary>
/// Decides which shape pairs may touch, in two stages. The broad phase keeps a pair only while the two
/// shapes lie on different bodies, one of them can be pushed and their layers collide: the riders'
/// kinematic bones against the course's triangles, their bikes and each other would otherwise fill its
/// list with thousands of pairs to turn away every step. The bodies and the world tell it when one of
/// those changes. Each step then asks again, and also turns away a trigger (overlaps are found by the
/// trigger tracker instead), two bodies joined by a joint that does not ask for it, and a sphere that
/// lies clear of a course triangle: Jitter runs its full overlap test on every pair whose boxes meet,
/// and a wheel's box meets several triangles round the one it rolls on.
/// </summary>
internal sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    /// <summary>How much farther than its radius a sphere must lie from a triangle to be turned away, against rounding.</summary>
    internal const float ClearMargin = 0.01f;

    /// <summary>
    /// The broad phase's test. Jitter asks it for every kept pair on every step as well as for new ones,
    /// so it looks only at our two sealed shape types, never through an interface.
    /// </summary>
    public static bool MayTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var ca = ColliderOf(proxyA);
        var cb = ColliderOf(proxyB);
        if (ca == null || cb == null) return true;
        var ba = ca.Body;
        var bb = cb.Body;
        return ba != bb && (ba is { Pushable: true } || bb is { Pushable: true }) && Layers.CanCollide(ca.Layer, cb.Layer);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!MayTouch(proxyA, proxyB)) return false;
        var ca = ColliderOf(proxyA);
        var cb = ColliderOf(proxyB);
        if (ca == null || cb == null) return true;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        if (world.IgnoresPair(ca.Body, cb.Body)) return false;
        return !SphereClearOf(proxyA, proxyB) && !SphereClearOf(proxyB, proxyA);
    }

    private static Collider? ColliderOf(IDynamicTreeProxy proxy) => proxy switch
    {
        PlacedShape placed => placed.Collider,
        MeshTriangle triangle => triangle.Collider,
        _ => null,
    };

    /// <summary>True when <paramref name="sphere"/> is a sphere farther than its radius from the triangle <paramref name="other"/>.</summary>
    private static bool SphereClearOf(IDynamicTreeProxy sphere, IDynamicTreeProxy other)
    {
        if (sphere is not PlacedShape { OriginalShape: SphereShape ball } || other is not MeshTriangle triangle) return false;
        // A sphere's box is exact, so its middle is the sphere's centre.
        var box = sphere.WorldBoundingBox;
        var centre = (box.Min + box.Max) * 0.5f;
        triangle.GetWorldVertices(out JVector a, out JVector b, out JVector c);
        var nearest = TriangleSweep.ClosestPoint(centre, a, b, c);
        float reach = ball.Radius + ClearMargin;
        return System.Numerics.Vector3.DistanceSquared(centre, nearest) > reach * reach;
    }
}
