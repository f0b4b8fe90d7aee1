using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Derby.Host.Physics;

/// <summary>A capsule along the object's local Y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private Vector3 center;

    /// <summary>Scaled by the larger of the object's X and Z world scale.</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    /// <summary>End to end, caps included; never shorter than the two caps.</summary>
    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    private protected override Vector3 ShapeCentre => center;

    private protected override RigidBodyShape? CreateShape(Vector3 scale)
    {
        float r = radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        if (r <= 0f) return null;
        float h = height * MathF.Abs(scale.Y);
        return new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
    }
}
