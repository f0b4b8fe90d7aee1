using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Derby.Host.Physics;

/// <summary>Holds two bodies in the pose they had when the joint was made.</summary>
public sealed class FixedJoint : Joint
{
    private WeldJoint? weld;

    private protected override void Build(World world, JBody connected, JBody body, Vector3 pivot, Quaternion rotation) =>
        weld = new WeldJoint(world, connected, body, pivot);

    private protected override void Unbuild(World world)
    {
        weld?.Remove();
        weld = null;
    }
}
