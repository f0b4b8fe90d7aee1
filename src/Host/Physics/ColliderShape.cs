using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Derby.Host.Physics;

/// <summary>A Jitter shape that knows which collider it stands for, so that queries and filters can find it.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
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
    public Collider Collider { get; } = collider;
}
