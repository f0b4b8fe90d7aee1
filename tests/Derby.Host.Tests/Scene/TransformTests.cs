/*
 * Checks the pose arithmetic of Transform and the angle conversions of Euler. Small hierarchies
 * are built with Make, moved or reparented, and compared with results worked out by hand or by a
 * second route through the same maths. Comparisons go through Close and SameRotation, which allow
 * for float rounding. An Engine is made before any scene object, because objects take no engine
 * argument and join the one just made.
 */
using System.Numerics;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Host.Tests.Scene;

public sealed class TransformTests
{
    private const float Tolerance = 1e-4f;

    private static void Close(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>Same rotation: q and −q turn vectors alike.</summary>
    private static void SameRotation(Quaternion expected, Quaternion actual)
    {
        // For unit quaternions the dot product is the cosine of half the angle between them, so
        // this bound accepts a difference of about 0.16 degrees. Taking the absolute value is what
        // lets q and −q match.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - 1e-6f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The parent is attached before the pose is written, so position, euler and scale are local to
    /// the parent. Without a parent they are the world pose.
    /// </summary>
    private static Transform Make(string name, Vector3 position, Vector3 euler, float scale = 1f, Transform? parent = null)
    {
        var t = new SceneObject(name).Transform;
        if (parent != null) t.SetParent(parent, keepWorldPose: false);
        t.LocalPosition = position;
        t.LocalEulerAngles = euler;
        t.LocalScale = new Vector3(scale);
        return t;
    }

    [Fact]
    public void Parenting_keeps_the_world_pose_and_the_child_then_follows_its_parent()
    {
        _ = new Engine();
        var parent = Make("parent", new Vector3(1, 2, 3), new Vector3(0, 90, 0), scale: 2f);
        var child = Make("child", new Vector3(5, 0, 0), new Vector3(10, 20, 30));
        var pose = (child.Position, child.Rotation);

        child.SetParent(parent);
        Close(pose.Position, child.Position);
        SameRotation(pose.Rotation, child.Rotation);
        // Keeping the world pose means the local position had to be rewritten: it is now the old
        // world point seen from the parent's moved, turned and doubled space.
        Close(parent.InverseTransformPoint(pose.Position), child.LocalPosition);

        parent.Position += new Vector3(0, 1, 0);
        Close(pose.Position + new Vector3(0, 1, 0), child.Position);
        // Turning the parent about its own position leaves it in place. The child's world rotation
        // gains the turn on the left, which means it is applied last, in world axes.
        parent.RotateAround(parent.Position, Vector3.UnitY, 90f);
        SameRotation(Euler.AngleAxis(90, Vector3.UnitY) * pose.Rotation, child.Rotation);

        var local = child.LocalPosition;
        var other = Make("other", new Vector3(-4, 0, 0), Vector3.Zero);
        // Without keepWorldPose the local numbers stay and the world position jumps. The new
        // parent has no turn and unit scale, so the child lands at local + (-4, 0, 0).
        child.SetParent(other, keepWorldPose: false);
        Close(local, child.LocalPosition);
        Close(other.TransformPoint(local), child.Position);
        // The child already hangs under other, so this would close a loop in the hierarchy and has
        // to be refused.
        Assert.Throws<InvalidOperationException>(() => other.SetParent(child));
    }

    [Fact]
    public void World_and_local_agree_through_a_chain_of_rotated_scaled_parents()
    {
        _ = new Engine();
        var grand = Make("grand", new Vector3(1, -2, 3), new Vector3(30, 45, 60), scale: 2f);
        var parent = Make("parent", new Vector3(0, 1, 0), new Vector3(-20, 0, 10), scale: 0.5f, grand);
        var child = Make("child", new Vector3(4, 0, 1), new Vector3(0, 0, 45), parent: parent);
        var local = new Vector3(0.5f, -1, 2);

        // Worked from the inside out: scale, turn, then shift, once for each ancestor. The child's
        // (4, 0, 1) becomes (2, 0, 0.5) under the parent's scale of 0.5 before the parent's
        // rotation and offset are applied.
        var viaParent = parent.LocalPosition + Vector3.Transform(0.5f * (child.LocalPosition), parent.LocalRotation);
        var expectedChild = grand.LocalPosition + Vector3.Transform(2f * viaParent, grand.LocalRotation);
        Close(expectedChild, child.Position);
        SameRotation(grand.LocalRotation * parent.LocalRotation * child.LocalRotation, child.Rotation);
        // The scales along the chain multiply: 2 × 0.5 × 1 = 1.
        Close(new Vector3(1f), child.LossyScale);

        Close(local, child.InverseTransformPoint(child.TransformPoint(local)));
        Close(Vector3.Transform(local, child.LocalToWorld), child.TransformPoint(local));
        Close(Vector3.UnitX, child.InverseTransformDirection(child.Right));

        // A write high up the chain reaches a grandchild whose pose was already read.
        grand.LocalPosition += new Vector3(10, 0, 0);
        Close(expectedChild + new Vector3(10, 0, 0), child.Position);

        var wanted = Euler.ToQuaternion(5, 6, 7);
        // Writing a world rotation under turned parents must be converted to a local one, and
        // reading it back undoes that conversion. The position below takes the same round trip.
        child.Rotation = wanted;
        SameRotation(wanted, child.Rotation);
        child.Position = new Vector3(9, 9, 9);
        Close(new Vector3(9, 9, 9), child.Position);
    }

    /// <summary>
    /// In the second row the start lies at (0, 0, -1) from the pivot. A quarter turn about +X takes
    /// that to (0, 1, 0), and adding the pivot back gives (0, 1, 2).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float, Vector3> Turns => new()
    {
        // start, pivot, axis, degrees, end
        { new Vector3(0, 0, 1), Vector3.Zero, Vector3.UnitY, 90f, new Vector3(1, 0, 0) },
        { new Vector3(0, 0, 1), new Vector3(0, 0, 2), Vector3.UnitX, 90f, new Vector3(0, 1, 2) },
        { new Vector3(3, 0, 0), new Vector3(1, 0, 0), Vector3.UnitZ, 180f, new Vector3(-1, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Rotating_about_a_point_moves_and_turns_the_object(Vector3 start, Vector3 pivot, Vector3 axis, float degrees, Vector3 end)
    {
        _ = new Engine();
        var t = Make("t", start, Vector3.Zero);
        t.RotateAround(pivot, axis, degrees);
        Close(end, t.Position);
        // The object starts unrotated, so its final rotation is the turn alone, whatever the pivot
        // was.
        SameRotation(Euler.AngleAxis(degrees, axis), t.Rotation);
    }

    [Theory]
    [InlineData(3f, 0f, 4f)]
    [InlineData(0f, 5f, 0f)] // straight up: the up hint is useless but the result must still be sound
    [InlineData(-1f, -1f, -1f)]
    public void Look_at_points_forward_at_the_target(float x, float y, float z)
    {
        _ = new Engine();
        // The eye starts with a 40 degree roll so that LookAt is tried from a pose other than the
        // identity. It sits at the origin, so the target is also the direction to look in.
        var t = Make("eye", Vector3.Zero, new Vector3(0, 0, 40));
        var target = new Vector3(x, y, z);
        t.LookAt(target);
        Close(Vector3.Normalize(target), t.Forward);
        // Looking straight up makes every perpendicular up vector horizontal, with a Y of 0 right
        // on the bound, so the tolerance has to absorb rounding there.
        Assert.True(t.Up.Y >= -Tolerance, $"up {t.Up} leans under the horizon");
        Assert.Equal(0f, Vector3.Dot(t.Up, t.Forward), 4);
    }

    [Fact]
    public void Axes_follow_the_game_convention()
    {
        // A positive turn about +X brings +z down towards −y.
        Close(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(90, 0, 0)));
        // A flipped sign convention would send +z to −x here, so each of these checks pins the
        // direction of a positive turn about one axis.
        Close(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(0, 90, 0)));
        Close(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Euler.ToQuaternion(0, 0, 90)));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 170f, -120f)]
    [InlineData(89f, 0f, 0f)]
    [InlineData(0f, 359f, 0f)]
    [InlineData(30f, -90f, 45f)]
    [InlineData(-60f, 200f, 300f)]
    public void Euler_angles_turn_z_first_then_x_then_y_and_read_back(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(x, y, z);
        // The rightmost factor acts on a vector first, which gives the order z, x, y.
        var composed = Euler.AngleAxis(y, Vector3.UnitY) * Euler.AngleAxis(x, Vector3.UnitX) * Euler.AngleAxis(z, Vector3.UnitZ);
        SameRotation(composed, q);

        var back = Euler.FromQuaternion(q);
        // Every row keeps x strictly between -90 and 90, where the three angles have a single
        // reading and can be compared one by one. Angles come back in the 0 to 360 range, so -45
        // is expected as 315.
        Assert.Equal(Euler.Wrap(x), back.X, 2);
        Assert.Equal(Euler.Wrap(y), back.Y, 2);
        Assert.Equal(Euler.Wrap(z), back.Z, 2);
    }

    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(-90f, 0f, 45f)]
    [InlineData(90f, 10f, 80f)]
    [InlineData(120f, 0f, 0f)]
    [InlineData(89.9f, 10f, 20f)]
    [InlineData(-89.8f, 200f, -30f)]
    public void Angles_at_or_past_straight_up_still_read_back_as_the_same_rotation(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(x, y, z);
        // The angles themselves may differ here, so only the rotations are compared. For example,
        // (120, 0, 0) is the same turn as (60, 180, 180), and at exactly ±90 yaw and roll turn
        // about the same line.
        SameRotation(q, Euler.ToQuaternion(Euler.FromQuaternion(q)));
    }

    [Theory]
    [InlineData(-30f, 330f, -30f)]
    [InlineData(360f, 0f, 0f)]
    [InlineData(-1e-7f, 0f, 0f)]
    [InlineData(270f, 270f, -90f)]
    [InlineData(180f, 180f, 180f)]
    [InlineData(725f, 5f, 5f)]
    public void Angles_fold_into_their_ranges(float degrees, float wrapped, float signed)
    {
        // Wrap must stay below 360: -1e-7 + 360 rounds to 360 in a float, yet 0 is expected.
        // Signed keeps 180 as 180 and turns 270 into -90.
        Assert.Equal(wrapped, Euler.Wrap(degrees), 4);
        Assert.Equal(signed, Euler.Signed(degrees), 4);
    }
}
