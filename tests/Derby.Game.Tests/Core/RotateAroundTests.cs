/*
 * Checks that RotateAround turns a rigid body about a world point without distorting it. Each case
 * computes where the body's centre and one point fixed on it should end up, calls RotateAround,
 * runs one fixed step and compares both within Tolerance.
 */
using System.Numerics;
using Derby.Game.Core.Common;
using Derby.Host.Physics;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Tests.Core;

public sealed class RotateAroundTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// The second case uses an axis that is not of unit length together with a tilted body. In the
    /// third, the offset from the origin is (0, 0, -4), and half a turn about X carries the centre
    /// to (0, 5, 8).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float, Vector3, Vector3> Swings => new()
    {
        // start, origin, axis, angle, body rotation (Euler degrees), a point fixed on the body
        { new Vector3(0, 0, 2), Vector3.Zero, Vector3.UnitX, 90f, new Vector3(0, 90, 0), new Vector3(1, 0, 0) },
        { new Vector3(3, 1, -2), new Vector3(1, 1, 1), new Vector3(1, 2, 0), -45f, new Vector3(30, 60, 10), new Vector3(0, 2, 1) },
        { new Vector3(0, 5, 0), new Vector3(0, 5, 4), Vector3.UnitX, 180f, Vector3.Zero, new Vector3(0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Swings))]
    public void The_body_swings_about_the_point_as_one_rigid_piece(Vector3 start, Vector3 origin, Vector3 axis, float angle, Vector3 euler, Vector3 probe)
    {
        var engine = new Engine();
        var o = new SceneObject("door");
        o.Transform.Position = start;
        o.Transform.Rotation = Euler.ToQuaternion(euler);
        o.AddComponent<SphereCollider>();
        var rb = o.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        var q = Euler.AngleAxis(angle, axis);
        var probeBefore = Vector3.Transform(probe, rb.Rotation) + rb.Position;

        rb.RotateAround(origin, axis, angle);
        engine.Tick(Engine.FixedStep);

        var expected = Vector3.Transform(probeBefore - origin, q) + origin;
        var probeAfter = Vector3.Transform(probe, rb.Rotation) + rb.Position;
        Assert.True(Vector3.Distance(Vector3.Transform(start - origin, q) + origin, rb.Position) < Tolerance, $"position {rb.Position}");
        // The centre alone would pass if the body moved without turning; the probe lies off the
        // centre, so it also checks the rotation.
        Assert.True(Vector3.Distance(expected, probeAfter) < Tolerance, $"probe {probeAfter}, expected {expected}");
    }
}
