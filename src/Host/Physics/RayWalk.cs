using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Derby.Host.Physics;

/// <summary>
/// Jitter's nearest-hit ray walk through its tree, decision for decision: the same box and shape tests
/// in the same order, the same culling and the same choice among hits, so that every hit is the one
/// Jitter's own walk gives. What it leaves out is the walk's upkeep: a stack object with its checks,
/// and a call through a delegate for every shape to filter. The AI riders' look-ahead rays run through
/// the whole height of a course on every step.
/// </summary>
internal static class RayWalk
{
    // Queries run on the one game thread.
    private static int[] stack = new int[64];

    /// <summary>
    /// Two hits nearer to each other than this (in units, and as a share of the ray's reach) leave the
    /// choice to the walk: Jitter's culls and its order among equals decide then, which the cells do
    /// not know. Far more than a float's rounding a few kilometres out.
    /// </summary>
    private const float TieMargin = 0.05f;
    private const float TieShare = 1e-4f;

    private static readonly JVector Down = new(0f, -1f, 0f);

    /// <summary>The answer of <see cref="StraightDown"/>.</summary>
    public enum Found { Nothing, Hit, Undecided }

    /// <summary>
    /// A ray straight down answered from the query grid: the hit the walk would give when one hit is
    /// clearly the nearest, nothing when nothing is hit, and <see cref="Found.Undecided"/> when two hits
    /// lie too close to call, or the ray is not a plain number. Every shape whose box the ray goes through
    /// is in the cell under it or in the grid's lists; each is tested as the walk tests it.
    /// </summary>
    public static Found StraightDown(StaticLeafGrid grid, DynamicTree tree, in JVector origin, float maxLambda, int layerMask,
        out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        var best = new NearestHit(origin, maxLambda, tree.Nodes);
        proxy = null;
        normal = JVector.Zero;
        lambda = maxLambda;
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z) || !float.IsFinite(maxLambda))
            return Found.Undecided;
        grid.Cells(origin.X, origin.Z, origin.X, origin.Z, out int column, out int row, out _, out _);
        // The ray runs the whole height of the cell: a shape there is passed over only when it stands beside it.
        foreach (ref readonly var leaf in grid.Cell(column, row))
            if (leaf.Min.X <= origin.X && leaf.Max.X >= origin.X && leaf.Min.Z <= origin.Z && leaf.Max.Z >= origin.Z &&
                Layers.InMask(leaf.Layer, layerMask)) best.Consider(leaf.Shape);
        foreach (var leaf in grid.Unfiled(layerMask)) best.Consider(leaf);
        if (best.Proxy == null) return Found.Nothing;
        float margin = TieMargin + TieShare * (MathF.Abs(origin.Y) + best.Lambda);
        if (best.Other < best.Lambda + margin || best.Lambda + margin >= maxLambda) return Found.Undecided;
        proxy = best.Proxy;
        normal = best.Normal;
        lambda = best.Lambda;
        return Found.Hit;
    }

    /// <summary>The nearest hit among the shapes considered, and how near the nearest other shape's hit came.</summary>
    private ref struct NearestHit(in JVector origin, float maxLambda, ReadOnlySpan<DynamicTree.Node> nodes)
    {
        private readonly JVector origin = origin;
        private readonly float maxLambda = maxLambda;
        private readonly ReadOnlySpan<DynamicTree.Node> nodes = nodes;
        public IDynamicTreeProxy? Proxy;
        public JVector Normal;
        public float Lambda = maxLambda;
        public float Other = float.PositiveInfinity;

        public void Consider(IDynamicTreeProxy leaf)
        {
            // A shape filed in two places, or in a cell and a list, is met again: it is the same hit.
            if (ReferenceEquals(leaf, Proxy) || !StaticLeafGrid.InTree(leaf, nodes)) return;
            if (leaf is not IRayCastable castable || !PhysicsQuery.Accepts(leaf)) return;
            if (!nodes[leaf.NodePtr].ExpandedBox.RayIntersect(origin, Down, out _)) return;
            if (!castable.RayCast(origin, Down, out var hitNormal, out float hitLambda) || !(hitLambda < maxLambda) || hitNormal == JVector.Zero) return;
            if (hitLambda < Lambda)
            {
                if (Proxy != null) Other = Lambda;
                Proxy = leaf;
                Normal = hitNormal;
                Lambda = hitLambda;
            }
            else if (hitLambda < Other)
            {
                Other = hitLambda;
            }
        }
    }

    /// <summary>
    /// The nearest accepted hit closer than <paramref name="maxLambda"/> along <paramref name="direction"/>;
    /// a ray that starts inside a shape does not hit it.
    /// </summary>
    public static bool Nearest(DynamicTree tree, in JVector origin, in JVector direction, float maxLambda,
        out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        proxy = null;
        normal = JVector.Zero;
        lambda = maxLambda;
        int root = tree.Root;
        if (root == -1) return false;
        var nodes = tree.Nodes;
        bool found = false;
        int count = 0;
        stack[count++] = root;
        while (count > 0)
        {
            ref readonly var node = ref nodes[stack[--count]];
            if (node.Proxy is { } leaf)
            {
                if (leaf is IRayCastable castable && PhysicsQuery.Accepts(leaf) &&
                    castable.RayCast(origin, direction, out var hitNormal, out float hitLambda) &&
                    hitLambda < lambda && hitNormal != JVector.Zero)
                {
                    proxy = leaf;
                    normal = hitNormal;
                    lambda = hitLambda;
                    found = true;
                }
                continue;
            }
            bool left = nodes[node.Left].ExpandedBox.RayIntersect(origin, direction, out float leftEnter);
            bool right = nodes[node.Right].ExpandedBox.RayIntersect(origin, direction, out float rightEnter);
            if (leftEnter > lambda) left = false;
            if (rightEnter > lambda) right = false;
            if (count + 2 > stack.Length) Array.Resize(ref stack, stack.Length * 2);
            // The nearer branch goes on top; of two as near, the right one.
            if (left && right)
            {
                if (leftEnter < rightEnter)
                {
                    stack[count++] = node.Right;
                    stack[count++] = node.Left;
                }
                else
                {
                    stack[count++] = node.Left;
                    stack[count++] = node.Right;
                }
                continue;
            }
            if (left) stack[count++] = node.Left;
            if (right) stack[count++] = node.Right;
        }
        return found;
    }
}
