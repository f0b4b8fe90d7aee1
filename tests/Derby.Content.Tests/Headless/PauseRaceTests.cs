using Derby.Content.Headless;
using Xunit.Abstractions;

namespace Derby.Content.Tests.Headless;

/// <summary>Pausing a whole race, the pilot riding: a pause must change nothing about the race.</summary>
public sealed class PauseRaceTests(ITestOutputHelper output)
{
    /// <summary>Frame to pause at; <see cref="InAFlip"/> pauses at the first frame after ten seconds in the air with the button held.</summary>
    private const int InAFlip = -1;
    private const int PauseFrames = 90;

    [Theory]
    [InlineData(300)]   // around the start
    [InlineData(1100)]  // further down, wherever the pilot is then
    [InlineData(InAFlip)]
    public void A_race_paused_and_resumed_ends_exactly_as_the_race_that_was_never_paused_and_its_replay_agrees(int pauseAt)
    {
        var plain = RaceRunner.Run(level: 0, seed: 4);
        int frame = 0, pausedAt = -1;
        void PauseOnce(Derby.Host.Time.Engine engine)
        {
            frame++;
            if (pausedAt < 0 && (frame == pauseAt || pauseAt == InAFlip && frame > 600 && Flipping(engine)))
            {
                pausedAt = frame;
                engine.Paused = true;
            }
            if (frame == pausedAt + PauseFrames) engine.Paused = false;
        }
        // The pilot is a player who keeps holding what they held while the menu is open.
        Func<bool> Holds(Func<bool> wish)
        {
            bool last = false;
            return () => Derby.Host.Time.Engine.Current.Paused ? last : last = wish();
        }
        RaceResult paused = null!;
        // Its replay knows nothing of the pause, and plays again to the same end.
        var replay = Derby.Content.Tests.Replays.ReplayRoundTripTests.Recorded(
            () => paused = RaceRunner.Run(level: 0, seed: 4, setup: new RaceSetup(Finger: Holds, BeforeFrame: PauseOnce)));
        var verdict = Derby.Content.Tests.Replays.ReplayRoundTripTests.Replayed(replay);
        Assert.True(verdict.Verified, verdict.Line);
        output.WriteLine($"plain:  {plain}");
        output.WriteLine($"paused: {paused} (paused at frame {pausedAt})");
        Assert.True(pausedAt > 0, "the race was never paused");
        Assert.Equal(WithoutWallTime(plain.ToString()), WithoutWallTime(paused.ToString()));
    }

    private static bool Flipping(Derby.Host.Time.Engine engine) =>
        engine.Input.Held && Derby.Host.Scene.SceneObject.FindWithTag(Derby.Content.Riders.PlayerRider.Tag)?.GetComponent<Derby.Game.Rider.MoveForward>() is { isGrounded: false, isDead: false };

    private static string WithoutWallTime(string line) => System.Text.RegularExpressions.Regex.Replace(line, @"wall_time=\S+ ", "");
}
