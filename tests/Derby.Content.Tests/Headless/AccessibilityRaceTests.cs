/*
 * Rides whole races of level 0 through RaceRunner with an accessibility setting switched on or
 * off. RaceSetup takes an action that applies the setting and a function that wraps the pilot's
 * wish, turning what he wants into what the finger does on each call. The wrappers also collect
 * the figures the tests judge, through variables they share with the test method.
 */
using Derby.Content.Data;
using Derby.Content.Headless;
using Derby.Content.Settings;
using Derby.Host.Time;
using Xunit.Abstractions;

namespace Derby.Content.Tests.Headless;

/// <summary>The accessibility settings over whole races of the first course, the pilot riding.</summary>
public sealed class AccessibilityRaceTests(ITestOutputHelper output)
{
    private const int Seed = 3;

    [Fact]
    public void With_press_to_start_press_to_stop_a_press_for_each_change_rides_the_whole_race_as_holding_does()
    {
        int frames = 0, agree = 0, presses = 0;
        // Turns a wish to hold into single presses. For the wishes no, yes, yes, yes, no it gives
        // up, down, up, up, down: one press when the wish begins and one when it ends.
        Func<bool> Presses(Func<bool> wish)
        {
            bool on = false, down = false, lastWish = false;
            return () =>
            {
                // The finger the race saw last frame, against what the pilot wanted then.
                if (frames++ > 0 && Engine.Current.Input.Held == lastWish) agree++;
                // Stored only after the comparison above, since Held still shows the result of the
                // previous call.
                lastWish = wish();
                if (down)
                {
                    down = false;
                    return false;
                }
                // The switched state already matches the wish, so another press would undo it.
                if (lastWish == on) return false;
                on = !on;
                presses++;
                // Assigns and returns in one step; the set flag forces a release on the next call,
                // so that a later press counts as a new one.
                return down = true;
            };
        }
        var held = RaceRunner.Run(level: 0, Seed);
        var pressed = RaceRunner.Run(level: 0, Seed, setup: new RaceSetup(() => GameSettings.Set(GameSettings.PressToHold, 1), Presses));
        output.WriteLine($"holding:  {held}");
        output.WriteLine($"pressing: {pressed}");
        output.WriteLine($"presses={presses} frames={frames} agreeing={agree}");

        Assert.NotNull(held.Outcome);
        Assert.NotNull(pressed.Outcome);
        Assert.True(pressed.Flips > 0, "no flip was ridden with presses");
        // A press and its release take two calls, so pressing without pause would reach half the
        // frames. Staying under a quarter shows that presses mark changes only.
        Assert.True(presses > 10 && presses < frames / 4, $"{presses} presses in {frames} frames");
        // The remaining 3 percent covers the frames on which a press has yet to take effect or a
        // change waits for the release.
        Assert.True(agree >= 0.97 * frames, $"the race's finger matched the pilot's wish on {agree} of {frames} frames");
    }

    [Fact]
    public void With_hold_instead_of_tapping_a_held_button_raises_the_finale_speed_cap_and_without_it_does_not()
    {
        // Runs one race and returns the highest value the boost gauge showed on any call of the
        // wrapper.
        float Finale(bool holdToBoost)
        {
            float most = 0f;
            Func<bool> HoldInTheFinale(Func<bool> wish) => () =>
            {
                var assets = RaceAssets.Current;
                most = Math.Max(most, assets.EndGameSpeedBoost.Value);
                // The pilot rides until the finale starts; from then on the finger stays down and
                // never taps.
                return assets.EndGameStarted.Value || wish();
            };
            var result = RaceRunner.Run(level: 0, Seed, setup: new RaceSetup(() => GameSettings.Set(GameSettings.HoldToBoost, holdToBoost ? 1 : 0), HoldInTheFinale));
            output.WriteLine($"hold to boost {(holdToBoost ? "on" : "off")}: gauge at most {most:0.00}; {result}");
            return most;
        }
        // The share of the gauge one tap is worth. If RequiredTaps were 10 it would be 0.1:
        // holding must then reach 0.5, and without the setting the gauge may not pass 0.15, which
        // leaves room for the hold's own first press but not for a second.
        float tapsWorth = 1f / Derby.Content.Riders.PlayerTuning.RequiredTaps;
        Assert.True(Finale(holdToBoost: true) >= 5 * tapsWorth, "holding did not raise the cap");
        Assert.True(Finale(holdToBoost: false) <= 1.5f * tapsWorth, "without the setting a hold counted as many taps");
    }
}
