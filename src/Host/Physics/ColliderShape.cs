using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Derby.Host.Physics;

/// <summary>A Jitter shape that knows which collider it stands for, so that queries and filters can find it.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }

    /// <summary>
    /// The collider behind a tree proxy, or null for a proxy that is not ours. It tests our two sealed
    /// shape types rather than the interface: the broad phase asks for every kept pair on every step.
    /// </summary>
    static Collider? Of(IDynamicTreeProxy proxy) => proxy switch
    {
        PlacedShape placed => placed.Collider,
        MeshTriangle triangle => triangle.Collider,
        _ => null,
    };
}

/// <summary>A convex collider shape placed in its body's frame.</summary>
internal sealed class PlacedShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix transformation)
    : TransformedShape(shape, translation, transformation), IColliderShape
{
    public Collider Collider { get; } = collider;
}

/// <summary>One triangle of a static mesh collider; a plain triangle shape so that the edge filter still sees it.</summary>
internal sealed class MeshTriangle(Collider collider, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    /// <summary>How far outside an edge, in world units, a ray still counts as on it.</summary>
    private const float EdgeTolerance = 1e-5f;

    public Collider Collider { get; } = collider;

    /// <summary>
    /// Jitter's own test leaves the edges out, so a ray straight down a shared edge of a grid (a
    /// probe at x = 0 on a course built round x = 0) would pass between both triangles. Rays that it
    /// misses are tried again with the edges included; the front face only, as Jitter does.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (base.LocalRayCast(origin, direction, out normal, out lambda)) return true;
        ref readonly var triangle = ref Mesh.Indices[Index];
        var vertices = Mesh.Vertices;
        JVector a = vertices[triangle.IndexA], b = vertices[triangle.IndexB], c = vertices[triangle.IndexC];
        var n = triangle.Normal;
        float facing = JVector.Dot(direction, n);
        if (facing >= 0f) return false;
        float t = JVector.Dot(a - origin, n) / facing;
        if (t < 0f) return false;
        var p = origin + t * direction;
        if (!OnInnerSide(a, b, p, n) || !OnInnerSide(b, c, p, n) || !OnInnerSide(c, a, p, n)) return false;
        normal = n;
        lambda = t;
        return true;
    }

    private static bool OnInnerSide(in JVector from, in JVector to, in JVector p, in JVector n)
    {
        var edge = to - from;
        return JVector.Dot(JVector.Cross(edge, p - from), n) >= -EdgeTolerance * edge.Length();
    }
}
