/*
 * Checks that race state held in the shared assets does not leak, either from one race into the
 * next or from a crashed jump into the following life. One test plants leftovers by hand and
 * reloads the race scene; the other lets a scripted crash produce them.
 */
using System.Numerics;
using Derby.Content.Data;
using Derby.Content.Headless;
using Derby.Content.Scenes;
using Derby.Host.Platform;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Content.Tests.Headless;

public sealed class RaceStateTests
{
    [Fact]
    public void The_next_race_opens_with_the_speed_and_flips_readouts_at_zero_whatever_the_last_one_left()
    {
        using var game = new ScratchGame(level: 0, seed: 1);
        var engine = game.Engine;
        engine.Tick(RaceRunner.FrameStep);
        // What a race leaves behind when its rider falls off the end at speed after a flip.
        RaceAssets.Current.PlayerVelocity.Value = new Vector3(0f, -40f, 86f);
        // Both values are set away from zero after the first race has begun, so zeros on the
        // readouts can only come from the next race's start.
        RaceAssets.Current.FlipCount.Value = 3;

        engine.Scenes.Load(RaceScene.BuildIndex);
        for (int i = 0; i < 3; i++) engine.Tick(RaceRunner.FrameStep);

        Assert.Equal("0 SPEED", Text("Speed"));
        Assert.Equal("0 FLIPS", Text("Flips"));
    }

    [Fact]
    public void The_flips_of_a_crashed_jump_are_not_carried_to_the_next_landing()
    {
        using var race = new CrashingRace();
        int mostFlipsInTheAir = 0;
        // Stops on the frame the second life is recorded, before that rider can add flips of its
        // own.
        while (race.Lives.Count < 2 && race.Engine.GameTime < 30.0)
        {
            race.Frame();
            mostFlipsInTheAir = Math.Max(mostFlipsInTheAir, RaceAssets.Current.FlipCount.Value);
        }

        // Without a flip in the first life, the zero at the end would prove nothing.
        Assert.True(mostFlipsInTheAir > 0, "the first life never flipped before its crash");
        Assert.Equal(2, race.Lives.Count);
        Assert.Equal(0, RaceAssets.Current.FlipCount.Value);
    }

    private static string Text(string name) =>
        SceneObject.FindComponents<Label>().Single(l => l.SceneObject.Name == name).Text;
}
