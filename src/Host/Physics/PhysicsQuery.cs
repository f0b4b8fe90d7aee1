using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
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

    private static readonly DynamicTree.RayCastFilterPre RayFilter = Accepts;
    private static readonly DynamicTree.RayCastFilterPost CollectFilter = Collect;
    private static readonly JVector Down = new(0f, -1f, 0f);

    /// <summary>Whether queries report trigger volumes unless told otherwise; true by default.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = ~0, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        hit = default;
        if (!Prepare(direction, layerMask, triggers, out var dir, out var world)) return false;
        var tree = world.Jitter.DynamicTree;
        // Straight down, as the riders look at the course, the grid answers unless two hits lie too close to call.
        IDynamicTreeProxy? proxy = null;
        JVector normal = JVector.Zero;
        float lambda = 0f;
        var found = dir == Down && world.Grid.Prepare()
            ? RayWalk.StraightDown(world.Grid, tree, origin, maxDistance, layerMask, out proxy, out normal, out lambda)
            : RayWalk.Found.Undecided;
        if (found == RayWalk.Found.Undecided)
            found = RayWalk.Nearest(tree, origin, dir, maxDistance, out proxy, out normal, out lambda) ? RayWalk.Found.Hit : RayWalk.Found.Nothing;
        if (found == RayWalk.Found.Nothing) return false;
        hit = Hit(proxy!, origin + (Vector3)dir * lambda, normal, lambda);
        return true;
    }

    /// <summary>Every collider the ray meets within the distance, nearest first; returns how many.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results,
        int layerMask = ~0, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!Prepare(direction, layerMask, triggers, out var dir, out var world)) return 0;
        var tree = world.Jitter.DynamicTree;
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
        if (!(radius > 0f) || !Prepare(direction, layerMask, triggers, out var dir, out var world)) return false;
        var tree = world.Jitter.DynamicTree;
        var sweep = new SphereSweep(origin, dir, radius, maxDistance);
        sweep.Run(tree);
        if (sweep.Triangle is { } triangle)
        {
            var centre = origin + (Vector3)dir * sweep.Distance;
            var facing = sweep.Distance > 0f ? Vector3.Normalize(centre - sweep.Point) : -(Vector3)dir;
            hit = Hit(triangle, sweep.Distance > 0f ? sweep.Point : origin, facing, sweep.Distance);
            return true;
        }
        if (sweep.Shape is not { } shape) return false;
        // The shape's point comes at the sweep's start: carry the sphere's point along to the impact.
        // The sweep normal points into the surface that was hit.
        var point = sweep.Distance > 0f ? sweep.Point + (Vector3)dir * sweep.Distance : origin;
        Vector3 away = sweep.Distance > 0f ? -sweep.Normal : -(Vector3)dir;
        hit = Hit(shape, point, away, sweep.Distance);
        return true;
    }

    /// <summary>
    /// Whether a sphere swept from <paramref name="origin"/> meets anything within the distance: what
    /// <see cref="SphereCast"/> returns, found at the first collider met rather than the nearest.
    /// </summary>
    public static bool SphereCheck(Vector3 origin, float radius, Vector3 direction, float maxDistance,
        int layerMask = ~0, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        if (!(radius > 0f) || !Prepare(direction, layerMask, triggers, out var dir, out var world)) return false;
        var sweep = new SphereSweep(origin, dir, radius, maxDistance) { FirstHitOnly = true };
        if (!world.Grid.Prepare() || !sweep.RunOnGrid(world.Grid, world.Jitter.DynamicTree, layerMask)) sweep.Run(world.Jitter.DynamicTree);
        return sweep.Triangle != null || sweep.Shape != null;
    }

    /// <summary>
    /// One sphere sweep through Jitter's tree, nearest branch first. Mesh triangles are swept in closed
    /// form, other shapes by Jitter's exact sweep, and the nearest hit so far culls every branch the
    /// sphere would only enter beyond it: the ground under a wheel is found in the first few triangles,
    /// where Jitter's own walk, blind to the triangles it left to us, visited all of them.
    /// </summary>
    private struct SphereSweep(Vector3 origin, JVector direction, float radius, float maxDistance)
    {
        // Queries run on the one game thread.
        private static int[] stack = new int[64];

        /// <summary>How much wider than the sphere the grid is searched: far more than the entry test's rounding.</summary>
        private const float GridMargin = 0.1f;

        /// <summary>The nearest hit: a triangle, or another shape, at <see cref="Distance"/>.</summary>
        public MeshTriangle? Triangle;
        public IDynamicTreeProxy? Shape;
        public float Distance = maxDistance;
        /// <summary>On a triangle the touched point; on another shape the sphere's point at the sweep's start.</summary>
        public Vector3 Point;
        public Vector3 Normal;
        /// <summary>Ends the walk at the first hit: the walk up to it is the same, so a hit is found exactly when one would be.</summary>
        public bool FirstHitOnly;

        public void Run(DynamicTree tree)
        {
            int root = tree.Root;
            if (root < 0) return;
            var nodes = tree.Nodes;
            Vector3 dir = direction;
            var inverse = new Vector3(Inverse(dir.X), Inverse(dir.Y), Inverse(dir.Z));
            var support = SupportPrimitives.CreateSphere(radius);
            JVector from = origin;
            int count = 0;
            stack[count++] = root;
            while (count > 0)
            {
                ref readonly var node = ref nodes[stack[--count]];
                if (node.Proxy is { } proxy)
                {
                    Test(proxy, support, from);
                    if (FirstHitOnly && (Triangle != null || Shape != null)) return;
                    continue;
                }
                bool left = Enters(nodes[node.Left].ExpandedBox, inverse, out float leftEnter);
                bool right = Enters(nodes[node.Right].ExpandedBox, inverse, out float rightEnter);
                if (count + 2 > stack.Length) Array.Resize(ref stack, stack.Length * 2);
                // The nearer branch goes on top, so that it is walked first.
                if (left && right && leftEnter < rightEnter)
                {
                    stack[count++] = node.Right;
                    stack[count++] = node.Left;
                }
                else
                {
                    if (left) stack[count++] = node.Left;
                    if (right) stack[count++] = node.Right;
                }
            }
        }

        /// <summary>
        /// A first-hit check answered from the query grid. Whether a shape is hit depends on its own box
        /// and shape alone: a branch's box holds its shapes' boxes, and the entry test cannot pass a shape's
        /// box and fail the branch's, so the walk meets every shape whose box passes. The grid gives all
        /// those and more, each put to the walk's own tests. False when the sweep is not a plain number.
        /// </summary>
        public bool RunOnGrid(StaticLeafGrid grid, DynamicTree tree, int layerMask)
        {
            Vector3 dir = direction;
            var end = origin + dir * Distance;
            var grow = new Vector3(radius + GridMargin);
            var low = Vector3.Min(origin, end) - grow;
            var high = Vector3.Max(origin, end) + grow;
            if (!float.IsFinite(low.X) || !float.IsFinite(low.Y) || !float.IsFinite(low.Z) ||
                !float.IsFinite(high.X) || !float.IsFinite(high.Y) || !float.IsFinite(high.Z)) return false;
            var nodes = tree.Nodes;
            var inverse = new Vector3(Inverse(dir.X), Inverse(dir.Y), Inverse(dir.Z));
            var support = SupportPrimitives.CreateSphere(radius);
            JVector from = origin;
            grid.Cells(low.X, low.Z, high.X, high.Z, out int column0, out int row0, out int column1, out int row1);
            for (int row = row0; row <= row1; row++)
                for (int column = column0; column <= column1; column++)
                    foreach (ref readonly var leaf in grid.Cell(column, row))
                        if (leaf.Min.X <= high.X && leaf.Max.X >= low.X && leaf.Min.Y <= high.Y && leaf.Max.Y >= low.Y &&
                            leaf.Min.Z <= high.Z && leaf.Max.Z >= low.Z && Layers.InMask(leaf.Layer, layerMask) &&
                            TestLeaf(leaf.Shape, nodes, inverse, support, from)) return true;
            foreach (var leaf in grid.Unfiled(layerMask))
                if (TestLeaf(leaf, nodes, inverse, support, from)) return true;
            return true;
        }

        /// <summary>The walk's tests of one shape, its box first; true once something is hit.</summary>
        private bool TestLeaf(IDynamicTreeProxy leaf, ReadOnlySpan<DynamicTree.Node> nodes, Vector3 inverse, in SupportPrimitives.Sphere support, in JVector from)
        {
            if (!StaticLeafGrid.InTree(leaf, nodes) || !Enters(nodes[leaf.NodePtr].ExpandedBox, inverse, out _)) return false;
            Test(leaf, support, from);
            return Triangle != null || Shape != null;
        }

        private void Test(IDynamicTreeProxy proxy, in SupportPrimitives.Sphere support, in JVector from)
        {
            if (!Accepts(proxy)) return;
            // A branch entered before the last hit may still hold this leaf beyond it: both tests below
            // look no farther than the nearest hit so far.
            if (proxy is MeshTriangle triangle)
            {
                triangle.GetWorldVertices(out var a, out var b, out var c);
                if (!TriangleSweep.Sphere(a, b, c, origin, direction, radius, Distance, out float t, out var point)) return;
                Triangle = triangle;
                Shape = null;
                Distance = t;
                Point = point;
                return;
            }
            if (proxy is not ISweepTestable testable) return;
            if (!testable.Sweep(support, JQuaternion.Identity, from, direction, out var onSphere, out _, out var normal, out float lambda)) return;
            // A triangle at the same distance keeps the hit.
            if (lambda > Distance || (Triangle != null && lambda >= Distance)) return;
            Triangle = null;
            Shape = proxy;
            Distance = lambda;
            Point = onSphere;
            Normal = normal;
        }

        /// <summary>1/d, kept finite along an axis the sweep does not move on, so that no slab gives 0 · ∞.</summary>
        private static float Inverse(float d) => d == 0f ? 1e30f : 1f / d;

        /// <summary>Whether the sphere's centre, on its way, enters the box grown by the radius no later than the nearest hit so far.</summary>
        /// <remarks>
        /// The slabs take the processor's own minimum and maximum: they differ from the exact ones only on
        /// a NaN and in the sign of a zero, and a zero's sign changes no comparison made here. A NaN (a box
        /// or an origin gone bad, or ∞ − ∞) takes the exact path, which refuses it as it always did. This
        /// test runs for every branch a sweep looks at, and the exact minimum costs a dozen instructions a lane.
        /// </remarks>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private readonly bool Enters(in TreeBox box, Vector3 inverse, out float enter)
        {
            var grow = new Vector3(radius);
            ref readonly var min = ref VectorView.Of(box.Min);
            ref readonly var max = ref VectorView.Of(box.Max);
            var near = (min - grow - origin) * inverse;
            var far = (max + grow - origin) * inverse;
            var n = near.AsVector128();
            var f = far.AsVector128();
            var sum = n + f;
            if (!Vector128.EqualsAll(sum, sum)) return EntersExact(near, far, out enter);
            // The fourth lanes are zero: the entry's floor, and no bound on the exit.
            var low = Vector128.MinNative(n, f);
            var high = Vector128.MaxNative(n, f).WithElement(3, float.PositiveInfinity);
            low = Vector128.MaxNative(low, Vector128.Shuffle(low, Vector128.Create(2, 3, 0, 1)));
            low = Vector128.MaxNative(low, Vector128.Shuffle(low, Vector128.Create(1, 0, 3, 2)));
            high = Vector128.MinNative(high, Vector128.Shuffle(high, Vector128.Create(2, 3, 0, 1)));
            high = Vector128.MinNative(high, Vector128.Shuffle(high, Vector128.Create(1, 0, 3, 2)));
            enter = low.ToScalar();
            float exit = high.ToScalar();
            return enter <= exit && enter <= Distance;
        }

        [MethodImpl(MethodImplOptions.NoInlining)]
        private readonly bool EntersExact(Vector3 near, Vector3 far, out float enter)
        {
            var low = Vector3.Min(near, far);
            var high = Vector3.Max(near, far);
            enter = MathF.Max(MathF.Max(low.X, low.Y), MathF.Max(low.Z, 0f));
            float exit = MathF.Min(MathF.Min(high.X, high.Y), high.Z);
            return enter <= exit && enter <= Distance;
        }
    }

    /// <summary>Sets the query up; false when it cannot hit anything, for want of a direction or of any collider on its layers.</summary>
    private static bool Prepare(Vector3 direction, int layerMask, TriggerQuery triggers, out JVector dir, out PhysicsWorld world)
    {
        dir = JVector.Zero;
        world = PhysicsWorld.Of(Engine.Current);
        if ((layerMask & world.OccupiedLayers) == 0) return false;
        world.Parking.Asked(layerMask);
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

    internal static bool Accepts(IDynamicTreeProxy proxy) =>
        IColliderShape.Of(proxy) is { } c &&
        Layers.InMask(c.WorldLayer, activeMask) &&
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
        var collider = IColliderShape.Of(proxy)!;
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
