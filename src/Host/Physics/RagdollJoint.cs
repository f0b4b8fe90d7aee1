using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Derby.Host.Physics;

/// <summary>
/// A ball socket for a ragdoll limb: the limb's twist axis may swing inside a cone around where it
/// pointed when the joint was made, and twist about itself within a range.
/// </summary>
public sealed class RagdollJoint : Joint
{
    private Vector3 axis = -Vector3.UnitY;
    private float swingLimit = 45f;
    private float minTwist = -20f;
    private float maxTwist = 20f;
    private BallSocket? socket;
    private ConeLimit? cone;
    private TwistAngle? twist;

    /// <summary>The limb's twist axis in this object's own frame (down the limb by default).</summary>
    public Vector3 Axis
    {
        get => axis;
        set { axis = value; Changed(); }
    }

    /// <summary>Half-angle of the swing cone in degrees.</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set { swingLimit = value; Changed(); }
    }

    /// <summary>Twist range in degrees about the axis, 0 at the joint's making.</summary>
    public float MinTwist
    {
        get => minTwist;
        set { minTwist = value; Changed(); }
    }

    public float MaxTwist
    {
        get => maxTwist;
        set { maxTwist = value; Changed(); }
    }

    private protected override void Build(World world, JBody connected, JBody body, Vector3 pivot, Quaternion rotation)
    {
        var worldAxis = Vector3.Normalize(Vector3.Transform(axis, rotation));
        socket = world.CreateConstraint<BallSocket>(connected, body);
        socket.Initialize(pivot);
        cone = world.CreateConstraint<ConeLimit>(connected, body);
        cone.Initialize(worldAxis, AngularLimit.FromDegree(0f, swingLimit));
        twist = world.CreateConstraint<TwistAngle>(connected, body);
        twist.Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(minTwist, maxTwist));
    }

    private protected override void Unbuild(World world)
    {
        if (socket != null) world.Remove(socket);
        if (cone != null) world.Remove(cone);
        if (twist != null) world.Remove(twist);
        socket = null;
        cone = null;
        twist = null;
    }
}
