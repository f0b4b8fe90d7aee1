using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Derby.Host.Physics;

/// <summary>Lets the body turn about one axis through the anchor, optionally between two angles.</summary>
public sealed class HingeJoint : Joint
{
    private Vector3 axis = Vector3.UnitX;
    private bool useLimits;
    private float minAngle = -45f;
    private float maxAngle = 45f;
    private JHinge? hinge;

    /// <summary>The turning axis in this object's own frame.</summary>
    public Vector3 Axis
    {
        get => axis;
        set { axis = value; Changed(); }
    }

    public bool UseLimits
    {
        get => useLimits;
        set { useLimits = value; Changed(); }
    }

    /// <summary>Degrees from the pose at the joint's making; limits are soft and may overshoot by a degree or two.</summary>
    public float MinAngle
    {
        get => minAngle;
        set { minAngle = value; Changed(); }
    }

    public float MaxAngle
    {
        get => maxAngle;
        set { maxAngle = value; Changed(); }
    }

    /// <summary>The current angle in degrees, 0 at the joint's making; 0 while not connected.</summary>
    public float Angle => hinge == null ? 0f : (float)hinge.HingeAngle.Angle.Degree;

    private protected override void Build(World world, JBody connected, JBody body, Vector3 pivot, Quaternion rotation)
    {
        var worldAxis = Vector3.Normalize(Vector3.Transform(axis, rotation));
        var limit = useLimits ? AngularLimit.FromDegree(minAngle, maxAngle) : AngularLimit.Full;
        hinge = new JHinge(world, connected, body, pivot, worldAxis, limit, JointDrive.None);
    }

    private protected override void Unbuild(World world)
    {
        hinge?.Remove();
        hinge = null;
    }
}
