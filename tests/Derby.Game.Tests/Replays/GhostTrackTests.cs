using System.Numerics;
using Derby.Game.Replays;

namespace Derby.Game.Tests.Replays;

public sealed class GhostTrackTests
{
    private static GhostPose Pose(float time, int life, float z) => new(0, time, life, new Vector3(0f, 0f, z), Quaternion.Identity);

    /// <summary>Life 1 rides from z 0 to 20; the rider crashes and life 2 comes back at z 5 and rides on to 15.</summary>
    private static readonly GhostPose[] Track = [Pose(0f, 1, 0f), Pose(1f, 1, 10f), Pose(2f, 1, 20f), Pose(3f, 2, 5f), Pose(4f, 2, 15f)];

    [Theory]
    [InlineData(-1f, 0f)]    // before the start: the first pose
    [InlineData(0.5f, 5f)]   // between two samples of one life: halfway
    [InlineData(1.75f, 17.5f)]
    [InlineData(2.5f, 20f)]  // across the respawn: held on the old life's last pose, never sliding back to 5
    [InlineData(2.99f, 20f)]
    [InlineData(3f, 5f)]     // the new life's first sample
    [InlineData(3.5f, 10f)]
    [InlineData(9f, 15f)]    // after the end: the last pose
    public void The_ghost_is_interpolated_within_a_life_and_never_across_a_respawn(float time, float z)
    {
        Assert.True(GhostTrack.TryPoseAt(Track, time, out var position, out _));
        Assert.Equal(z, position.Z, 4);
    }

    [Fact]
    public void The_rotation_turns_smoothly_between_samples()
    {
        var a = new GhostPose(0, 0f, 1, Vector3.Zero, Quaternion.Identity);
        var b = new GhostPose(0, 1f, 1, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        Assert.True(GhostTrack.TryPoseAt([a, b], 0.5f, out _, out var rotation));
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rotation)) > 0.9999f);
    }

    [Fact]
    public void No_samples_no_ghost() => Assert.False(GhostTrack.TryPoseAt([], 1f, out _, out _));
}
