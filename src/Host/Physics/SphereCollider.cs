using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Derby.Host.Physics;

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;
    private Vector3 center;

    /// <summary>Scaled by the largest axis of the object's world scale.</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    /// <summary>The sphere's centre in the object's own frame.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    private protected override Vector3 ShapeCentre => center;

    private protected override RigidBodyShape? CreateShape(Vector3 scale)
    {
        float r = radius * ShapeScale.Largest(scale);
        return r > 0f ? new SphereShape(r) : null;
    }
}
