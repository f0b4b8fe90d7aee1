/*
 * Runs the pinned golden race with itself stored as the level's best, then looks for a root object
 * named "Ghost" in the current engine's scene. The constructor fills a temporary replay folder,
 * and each test steps a ReplayRun to mid-race or samples the recorded poses directly. The replay
 * folder and the ghost switch are static, so Dispose puts both back after every test.
 */
using Derby.Content.Replays;
using Derby.Game.Replays;
using Derby.Host.Platform;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Content.Tests.Replays;

/// <summary>The golden race raced again with its own run as the level's best: the ghost rides beside it.</summary>
public sealed class GhostRaceTests : IDisposable
{
    private const int FramesToMidRace = 900;
    private readonly string folder = Directory.CreateTempSubdirectory("derby-ghost-").FullName;
    private readonly Replay golden;

    public GhostRaceTests()
    {
        golden = ReplayStore.Load(Path.Combine(GoldenReplayTests.Folder, "golden.replay"));
        ReplayStore.Folder = folder;
        // The folder is empty at this point, so the golden race becomes the best whatever its
        // score.
        ReplayStore.Keep(golden);
    }

    public void Dispose()
    {
        ReplayStore.Folder = null;
        GhostRace.Disabled = false;
        Directory.Delete(folder, recursive: true);
    }

    private static SceneObject? Ghost()
    {
        foreach (var root in Engine.Current.Graph.Roots)
            if (root.Name == "Ghost" && !root.IsDestroyed) return root;
        return null;
    }

    [Fact]
    public void The_ghost_follows_the_setting_at_once_and_leaves_the_race_as_it_was()
    {
        using var run = new ReplayRun(golden);
        for (int i = 0; i < FramesToMidRace; i++) run.Step();
        var ghost = Ghost();
        Assert.NotNull(ghost);
        Assert.True(ghost!.ActiveSelf);
        // With no colliders the ghost cannot push or block the riders, which the verification at
        // the end relies on.
        Assert.Empty(ghost.GetComponentsInChildren<Derby.Host.Physics.Collider>());

        // The setting changes in the middle of the run, and a single step must be enough for the
        // ghost to follow it.
        PlatformServices.Store.SetInt(GhostRace.SettingKey, 0);
        run.Step();
        Assert.False(ghost.ActiveSelf);
        PlatformServices.Store.SetInt(GhostRace.SettingKey, 1);
        run.Step();
        Assert.True(ghost.ActiveSelf);

        // Raced beside its own ghost, the race is the recorded one.
        Assert.True(run.Verify().Verified);
    }

    [Fact]
    public void A_crash_in_the_best_run_starts_a_new_life_and_the_ghost_jumps_back_rather_than_sliding()
    {
        var poses = golden.Poses;
        // Finds the first pose of a new life. First throws if there is none, so the golden race
        // must contain a crash.
        int i = Enumerable.Range(1, poses.Count - 1).First(k => poses[k].Life != poses[k - 1].Life);
        var (before, after) = (poses[i - 1], poses[i]);
        // The new rider starts back at a waypoint, behind where the old one came to grief.
        Assert.True(after.Position.Z < before.Position.Z, $"life {before.Life} ended at z {before.Position.Z}, life {after.Life} began at z {after.Position.Z}");
        // Halfway in time between the two lives the ghost must still stand exactly at the old
        // pose; blending would put it midway between the two positions.
        float between = (before.Time + after.Time) / 2f;
        Assert.True(GhostTrack.TryPoseAt(poses, between, out var position, out _));
        Assert.Equal(before.Position, position);
    }

    [Fact]
    public void No_ghost_with_no_ghost_on_the_command_line()
    {
        GhostRace.Disabled = true;
        using var run = new ReplayRun(golden);
        for (int i = 0; i < FramesToMidRace; i++) run.Step();
        Assert.Null(Ghost());
    }
}
