/*
 * Tests the tracker that turns the player's z position into a share of the current level's course
 * length and writes it to the shared progress value. Tests place tagged riders, add a tracker and
 * tick; the value is refreshed on a frame, not when a rider moves.
 */
using System.Numerics;
using Derby.Game.Core;
using Derby.Game.Levels;
using Derby.Game.Tests.Persistence;
using Derby.Host.Scene;

namespace Derby.Game.Tests.Levels;

public sealed class LevelProgressionTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly PlatformScope scope = new();
    private readonly FloatValue progress = new() { Name = "levelProgress" };

    public void Dispose() => scope.Dispose();

    /// <summary>A tracker on course lengths 200, 400, 600 for levels 0, 1, 2.</summary>
    private LevleProgressionTracker Tracker(int level, params int[] lengths) =>
        new SceneObject("progress").AddComponent(new LevleProgressionTracker
        {
            playerLevel = new IntReferenceValue { ConstantValue = level },
            levelEndDistance = new UpgradeProgressionCurveInt { levels = lengths.Length > 0 ? lengths : [200, 400, 600] },
            playerLevelProgression = new FloatReferenceValue { UseConstant = false, Variable = progress },
        });

    /// <summary>
    /// The x and y offsets are far from zero on purpose: any distance not measured purely along z
    /// would give a wrong share.
    /// </summary>
    private static SceneObject Player(float z, string tag = LevleProgressionTracker.PlayerTag)
    {
        var rider = new SceneObject("rider") { Tag = tag };
        rider.Transform.Position = new Vector3(3f, -40f, z);
        return rider;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(100f, 0.25f)]
    [InlineData(400f, 1f)]
    [InlineData(600f, 1.5f)] // unclamped past the end
    [InlineData(-40f, -0.1f)]
    public void Progress_is_the_share_of_this_levels_length_covered_along_z(float z, float expected)
    {
        var rider = Player(0f);
        var tracker = Tracker(level: 1);
        scope.Engine.Tick(Frame);
        Assert.Equal(400f, tracker.totalDistance);

        // The rider moves after the tracker's first frame, so the result comes from its current
        // position. For z = 100 on level 1 that is 100 / 400 = 0.25.
        rider.Transform.Position = new Vector3(-8f, 12f, z);
        scope.Engine.Tick(Frame);

        Assert.Equal(expected, progress.Value, 5);
    }

    [Fact]
    public void After_a_respawn_it_follows_the_new_rider()
    {
        var wreck = Player(100f);
        // An AI rider at 300 would read 1.5 on this 200 course, so the 0.5 shows that the tag
        // selects the wreck at 100.
        Player(300f, tag: "AI_Player");
        Tracker(level: 0);
        scope.Engine.Tick(Frame);
        Assert.Equal(0.5f, progress.Value, 5);

        wreck.Destroy();
        scope.Engine.Tick(Frame);
        Assert.Equal(0.5f, progress.Value, 5); // no player between the wreck and the new rider: kept

        Player(150f);
        scope.Engine.Tick(Frame);
        Assert.Equal(0.75f, progress.Value, 5);
    }

    [Fact]
    public void A_level_without_a_course_length_reads_0_and_says_so()
    {
        Player(50f);
        // Level 2 has length 0 here, and 50 / 0 would be infinite. The tracker must publish 0
        // instead, and two frames must still leave a single log line.
        Tracker(level: 2, 100, 200, 0);
        scope.Engine.Run(2, Frame);

        Assert.Equal(0f, progress.Value);
        Assert.Contains("Level 2", Assert.Single(PlatformScope.Log));
    }
}
