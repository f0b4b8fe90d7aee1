/*
 * Plays scripted or recorded input through an engine and checks the finger's held, pressed and
 * released flags after each tick. The Run helper does the work: it calls the test's hook, ticks
 * once, then stores the three flags, so index i in the result is the state after tick i + 1. A
 * script time of n frames therefore shows up at index n - 1. The hook changes the binding,
 * latching or pause state at a chosen index, before that tick samples the input.
 */
using Derby.Host.Input;
using Derby.Host.Time;

namespace Derby.Host.Tests.Input;

/// <summary>The finger the race sees: the bound button, "press to start, press to stop", pauses and presses that menus take.</summary>
public sealed class FingerTests
{
    private const float Frame = 1f / 60f;

    private static (Engine Engine, List<(bool Held, bool Pressed, bool Released)> Seen) Run(ScriptedInput script, int frames, Action<Engine, int>? each = null)
    {
        var engine = new Engine { InputSource = script };
        var seen = new List<(bool, bool, bool)>();
        for (int i = 0; i < frames; i++)
        {
            // Runs before the tick, so pausing at i == 10 already affects entry 10, and resuming
            // at i == 20 makes entry 20 the first one in play.
            each?.Invoke(engine, i);
            engine.Tick(Frame);
            seen.Add((engine.Input.Held, engine.Input.Pressed, engine.Input.Released));
        }
        return (engine, seen);
    }

    [Fact]
    public void A_rebound_key_presses_the_finger_and_the_space_bar_no_longer_does()
    {
        // The space tap lands at index 1 and the J tap at index 9, so cutting the list at 8
        // separates the two.
        var script = new ScriptedInput().KeyTap(2 * Frame, Key.Space).KeyTap(10 * Frame, Key.J);
        var (_, seen) = Run(script, 20, (engine, i) => { if (i == 0) engine.Input.Binding = ButtonBinding.Of(Key.J); });
        Assert.DoesNotContain(seen.Take(8), s => s.Held);
        Assert.Contains(seen.Skip(8), s => s.Pressed);
    }

    [Theory]
    [InlineData(BindingDevice.Mouse)]
    [InlineData(BindingDevice.Pad)]
    public void A_mouse_or_gamepad_button_can_be_the_button(BindingDevice device)
    {
        var script = new ScriptedInput();
        if (device == BindingDevice.Mouse) script.MouseDown(2 * Frame, MouseButton.Right).MouseUp(6 * Frame, MouseButton.Right);
        else script.PadDown(2 * Frame, PadButton.Y).PadUp(6 * Frame, PadButton.Y);
        var binding = device == BindingDevice.Mouse ? ButtonBinding.Of(MouseButton.Right) : ButtonBinding.Of(PadButton.Y);
        var (_, seen) = Run(script, 10, (engine, i) => { if (i == 0) engine.Input.Binding = binding; });
        // Exactly one edge each: a held button must not press again on later frames.
        Assert.Equal(1, seen.Count(s => s.Pressed));
        Assert.Equal(1, seen.Count(s => s.Released));
    }

    [Fact]
    public void Press_to_start_press_to_stop_holds_from_one_press_to_the_next()
    {
        var script = new ScriptedInput().KeyTap(2 * Frame, Key.Space, 2 * Frame).KeyTap(20 * Frame, Key.Space, 2 * Frame);
        var (_, seen) = Run(script, 30, (engine, i) => { if (i == 0) engine.Input.Latching = true; });
        int on = seen.FindIndex(s => s.Pressed), off = seen.FindIndex(s => s.Released);
        // The two space presses fall at about index 1 and index 19. With latching on, the first
        // starts the hold and the second ends it; letting the key go in between must not count as
        // a release.
        Assert.InRange(on, 1, 4);
        Assert.InRange(off, 19, 23);
        // Covers the first press up to the entry before the release, so a hold that drops out for
        // even one frame fails.
        Assert.All(seen.Skip(on).Take(off - on), s => Assert.True(s.Held));
    }

    [Fact]
    public void A_hold_that_outlasts_a_pause_goes_on_without_a_new_press()
    {
        // The key is never let go, so the pause from index 10 to 19 lies wholly inside the hold.
        var script = new ScriptedInput().KeyDown(2 * Frame, Key.Space);
        var (engine, seen) = Run(script, 30, (e, i) =>
        {
            if (i == 10) e.Paused = true;
            if (i == 20) e.Paused = false;
        });
        Assert.Equal(1, seen.Count(s => s.Pressed));
        Assert.True(seen[^1].Held);
        Assert.DoesNotContain(seen, s => s.Released);
    }

    [Fact]
    public void A_release_during_a_pause_reaches_the_race_when_it_resumes()
    {
        // The release at 15 frames has to fall inside the pause, at index 14, so the script runs
        // on the real clock and not on game time.
        var script = new ScriptedInput(ScriptClock.Real).KeyDown(2 * Frame, Key.Space).KeyUp(15 * Frame, Key.Space);
        var (_, seen) = Run(script, 30, (e, i) =>
        {
            if (i == 10) e.Paused = true;
            if (i == 20) e.Paused = false;
        });
        // Entry 19 is the last paused tick and entry 20 the first resumed one, so the release is
        // kept back during the pause and then delivered once.
        Assert.False(seen[19].Released);
        Assert.True(seen[20].Released);
    }

    [Fact]
    public void A_press_made_while_paused_and_held_into_the_race_is_not_the_race_s_until_released()
    {
        // The gamepad's A that resumes, still held as the race goes on.
        var script = new ScriptedInput(ScriptClock.Real).PadDown(15 * Frame, PadButton.A).PadUp(25 * Frame, PadButton.A).PadTap(28 * Frame, PadButton.A);
        var (_, seen) = Run(script, 35, (e, i) =>
        {
            if (i == 10) e.Paused = true;
            if (i == 20) e.Paused = false;
        });
        // Entries 0 to 25 take in the press at index 14, the resume at 20 and the release at 24.
        // The held button must leave no trace in them, not even a release; the fresh tap at index
        // 27 is the first one that counts.
        Assert.DoesNotContain(seen.Take(26), s => s.Held || s.Pressed || s.Released);
        Assert.Contains(seen.Skip(26), s => s.Pressed);
    }

    /// <summary>A replay's source: reports the finger as recorded, held on frames 3 to 9.</summary>
    private sealed class Recorded : IInputSource
    {
        private int frame;

        public void Sample(InputState state, double realTime)
        {
            state.BeginSample();
            state.FingerAsRecorded = true;
            // Counted up before use, so the first sample is frame 1.
            frame++;
            state.SetFinger(frame is >= 3 and <= 9, frame is >= 3 and <= 9 ? 1 : 0);
            // The space bar goes down on frame 12, after the recorded hold is over, to show that a
            // live key does not reach a finger marked as recorded.
            state.SetKey(Key.Space, frame == 12);
        }
    }

    [Fact]
    public void A_recorded_finger_is_the_race_s_finger_whatever_the_player_s_button_settings()
    {
        var engine = new Engine { InputSource = new Recorded() };
        // With latching applied, the hold would run on past frame 9 until another press. The
        // recorded finger has to ignore the setting.
        engine.Input.Latching = true;
        var held = new List<bool>();
        for (int i = 0; i < 15; i++)
        {
            engine.Tick(Frame);
            held.Add(engine.Input.Held);
        }
        // The first entry is frame 1, so the held entries are indexes 2 to 8.
        Assert.Equal(Enumerable.Range(1, 15).Select(f => f is >= 3 and <= 9), held);
    }
}
