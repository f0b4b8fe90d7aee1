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
