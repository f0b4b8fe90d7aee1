using System.Numerics;
using Derby.Host.Time;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Derby.Host.Physics;

/// <summary>
/// Ray casts and sphere sweeps against the current engine's physics world, filtered by a layer
/// mask and by whether trigger volumes count. Directions need not be unit length; distances are
/// in world units along the normalised direction. A hit must lie closer than <c>maxDistance</c>.
/// A ray ignores the colliders it starts inside; a sphere that starts touching one hits it at once.
/// </summary>
public static class PhysicsQuery
{
    // The Jitter filters are delegates; they read the query's settings from here so that no
    // closure is allocated per query. Queries run on the one game thread.
    private static int activeMask;
    private static bool activeTriggers;
    private static List<RaycastHit>? collecting;
    private static JVector collectOrigin;
    private static JVector collectDirection;

    private static float sweepRadius;
    private static Vector3 sweepOrigin;
    private static Vector3 sweepDirection;
    private static float triangleDistance;
    private static Vector3 trianglePoint;
    private static MeshTriangle? triangleHit;

    private static readonly DynamicTree.RayCastFilterPre RayFilter = Accepts;
    private static readonly DynamicTree.RayCastFilterPost OutsideFilter = StartsOutside;
    private static readonly DynamicTree.SweepCastFilterPre SweepFilter = SweepTriangles;
    private static readonly DynamicTree.RayCastFilterPost CollectFilter = Collect;

    /// <summary>Whether queries report trigger volumes unless told otherwise; true by default.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = ~0, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        hit = default;
        if (!Prepare(direction, layerMask, triggers, out var dir)) return false;
        var tree = PhysicsWorld.Of(Engine.Current).Jitter.DynamicTree;
        if (!tree.RayCast(origin, dir, maxDistance, RayFilter, OutsideFilter, out var proxy, out var normal, out float lambda)) return false;
        hit = Hit(proxy!, origin + (Vector3)dir * lambda, normal, lambda);
        return true;
    }

    /// <summary>Every collider the ray meets within the distance, nearest first; returns how many.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results,
        int layerMask = ~0, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!Prepare(direction, layerMask, triggers, out var dir)) return 0;
        var tree = PhysicsWorld.Of(Engine.Current).Jitter.DynamicTree;
        collecting = results;
        collectOrigin = origin;
        collectDirection = dir;
        try
        {
            // The post filter records each hit and refuses it, so the search goes on past it.
            tree.RayCast(origin, dir, maxDistance, RayFilter, CollectFilter, out _, out _, out _);
        }
        finally
        {
            collecting = null;
        }
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        // A mesh is many shapes: keep only the nearest hit of each collider.
        for (int i = results.Count - 1; i > 0; i--)
            for (int k = 0; k < i; k++)
                if (results[k].Collider == results[i].Collider)
                {
                    results.RemoveAt(i);
                    break;
                }
        return results.Count;
    }

    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/>; the distance is how far its centre travelled.
    /// A sphere that starts inside a collider hits it at distance 0, with the normal facing back along
    /// the sweep.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = ~0, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        hit = default;
        if (!(radius > 0f) || !Prepare(direction, layerMask, triggers, out var dir)) return false;
        var tree = PhysicsWorld.Of(Engine.Current).Jitter.DynamicTree;
        sweepRadius = radius;
        sweepOrigin = origin;
        sweepDirection = dir;
        triangleDistance = maxDistance;
        triangleHit = null;
        JVector from = origin;
        bool found = tree.SweepCastSphere(radius, from, dir, maxDistance, SweepFilter, null,
            out var proxy, out var pointOnSphere, out _, out var normal, out float lambda);
        var triangle = triangleHit;
        triangleHit = null;
        if (triangle != null && (!found || triangleDistance <= lambda))
        {
            var centre = origin + (Vector3)dir * triangleDistance;
            var facing = triangleDistance > 0f ? Vector3.Normalize(centre - trianglePoint) : -(Vector3)dir;
            hit = Hit(triangle, triangleDistance > 0f ? trianglePoint : origin, facing, triangleDistance);
            return true;
        }
        if (!found) return false;
        // The points come at the sweep's start: carry the sphere's point along to the impact. The
        // sweep normal points into the surface that was hit.
        var point = lambda > 0f ? (Vector3)pointOnSphere + (Vector3)dir * lambda : origin;
        Vector3 away = lambda > 0f ? -(Vector3)normal : -(Vector3)dir;
        hit = Hit(proxy!, point, away, lambda);
        return true;
    }

    /// <summary>
    /// The sweep's candidate filter. Mesh triangles are swept here in closed form and refused, so that
    /// Jitter runs its general sweep only on the other shapes; the nearer of both answers wins.
    /// </summary>
    private static bool SweepTriangles(IDynamicTreeProxy proxy)
    {
        if (!Accepts(proxy)) return false;
        if (proxy is not MeshTriangle triangle) return true;
        triangle.GetWorldVertices(out var a, out var b, out var c);
        // Only a nearer contact than the best so far comes back.
        if (TriangleSweep.Sphere(a, b, c, sweepOrigin, sweepDirection, sweepRadius, triangleDistance, out float t, out var point))
        {
            triangleDistance = t;
            trianglePoint = point;
            triangleHit = triangle;
        }
        return false;
    }

    private static bool Prepare(Vector3 direction, int layerMask, TriggerQuery triggers, out JVector dir)
    {
        dir = JVector.Zero;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) return false;
        dir = direction / length;
        activeMask = layerMask;
        activeTriggers = triggers switch
        {
            TriggerQuery.Include => true,
            TriggerQuery.Ignore => false,
            _ => QueriesHitTriggers,
        };
        return true;
    }

    private static bool Accepts(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { Collider: var c } &&
        Layers.InMask(c.Layer, activeMask) &&
        (activeTriggers || !c.IsTrigger);

    /// <summary>A ray that starts inside a collider does not hit that collider (it has no surface normal there).</summary>
    private static bool StartsOutside(DynamicTree.RayCastResult result) => result.Normal != JVector.Zero;

    private static bool Collect(DynamicTree.RayCastResult result)
    {
        if (!StartsOutside(result)) return false;
        var point = collectOrigin + collectDirection * result.Lambda;
        collecting!.Add(Hit(result.Entity!, point, result.Normal, result.Lambda));
        return false;
    }

    private static RaycastHit Hit(IDynamicTreeProxy proxy, Vector3 point, Vector3 normal, float distance)
    {
        var collider = ((IColliderShape)proxy).Collider;
        return new RaycastHit
        {
            Point = point,
            Normal = normal,
            Distance = distance,
            Collider = collider,
            Body = collider.AttachedBody,
        };
    }
}
