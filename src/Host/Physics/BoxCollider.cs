/*
 * Gives the collider base a Jitter box and its centre; changing either property rebuilds the
 * shapes of the body holding it, if there is one.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Derby.Host.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    private Vector3 center;

    /// <summary>Full edge lengths in the object's own frame, scaled by its world scale.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    /// <summary>
    /// Unscaled; the base multiplies it by the scale when placing the shape.
    /// </summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    private protected override Vector3 ShapeCentre => center;

    private protected override RigidBodyShape? CreateShape(Vector3 scale)
    {
        // Mirrored scales still give positive edges: size (1, 2, 1) at scale (-2, 1, 1) becomes 2,
        // 2, 1. Any zero edge yields null, so no shape is added.
        var s = Vector3.Abs(size * scale);
        return s.X > 0f && s.Y > 0f && s.Z > 0f ? new BoxShape(s.X, s.Y, s.Z) : null;
    }
}
