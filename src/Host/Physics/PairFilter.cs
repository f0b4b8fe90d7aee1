using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Derby.Host.Physics;

/// <summary>
/// Decides which shape pairs may touch, in two stages. The broad phase keeps a pair only while the two
/// shapes lie on different bodies, one of them can be pushed and their layers collide: the riders'
/// kinematic bones against the course's triangles, their bikes and each other would otherwise fill its
/// list with thousands of pairs to turn away every step. The bodies and the world tell it when one of
/// those changes. Each step then asks again, and also turns away a trigger (overlaps are found by the
/// trigger tracker instead) and two bodies joined by a joint that does not ask for it. A sphere
/// against a mesh triangle is settled here in closed form and never reaches Jitter's general test.
/// </summary>
internal sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    /// <summary>Set while Jitter walks the pairs it keeps, at the start of a step.</summary>
    public bool WalkingKeptPairs;

    /// <summary>
    /// The broad phase's test. Jitter asks it for new pairs, and again for every kept pair on every
    /// step. A kept pair passed it when it was filed, and whatever it looks at (bodies, layers, the
    /// collision matrix) files the shapes again when it changes, so the walk is waved through; the
    /// step's own filter below still checks every pair whose boxes meet.
    /// </summary>
    public bool Keeps(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => WalkingKeptPairs || MayTouch(proxyA, proxyB);

    private static bool MayTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        IColliderShape.Of(proxyA) is not { } ca || IColliderShape.Of(proxyB) is not { } cb || MayTouch(ca, cb);

    private static bool MayTouch(Collider ca, Collider cb)
    {
        var ba = ca.Body;
        var bb = cb.Body;
        return ba != bb && (ba is { Pushable: true } || bb is { Pushable: true }) && Layers.CanCollide(ca.WorldLayer, cb.WorldLayer);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (IColliderShape.Of(proxyA) is not { } ca || IColliderShape.Of(proxyB) is not { } cb) return true;
        if (!MayTouch(ca, cb)) return false;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        if (world.IgnoresPair(ca.Body, cb.Body)) return false;
        return !SettledAsSphereOnMesh(proxyA, proxyB) && !SettledAsSphereOnMesh(proxyB, proxyA);
    }

    /// <summary>Registers the contact itself when <paramref name="sphere"/> is a sphere and <paramref name="other"/> a mesh triangle.</summary>
    private bool SettledAsSphereOnMesh(IDynamicTreeProxy sphere, IDynamicTreeProxy other)
    {
        if (sphere is not PlacedShape { OriginalShape: SphereShape ball } placed || other is not MeshTriangle triangle) return false;
        SphereMeshContact.Detect(world.Jitter, placed, ball.Radius, triangle);
        return true;
    }
}
