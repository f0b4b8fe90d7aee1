/*
 * Checks that scripted input turns times into the right per-frame states for the finger, pointer
 * and keys. Finger tests tick an engine and write one letter per frame, which is compared with an
 * expected string; the last test steps through a mixed script and reads the flags directly. Frames
 * count from 1, so the first letter is the state after one tick, and a step timed exactly at a
 * frame's end belongs to that frame.
 */
using System.Numerics;
using Derby.Host.Input;
using Derby.Host.Time;

namespace Derby.Host.Tests.Input;

public sealed class ScriptedInputTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Runs frames and writes each frame's finger as H (held), P (pressed), R (released) or '.'.</summary>
    private static string Trace(Engine engine, int frames)
    {
        var chars = new char[frames];
        for (int i = 0; i < frames; i++)
        {
            engine.Tick(Frame);
            var input = engine.Input;
            // Edges win over the held state, and a press wins over a release, so P can hide a
            // release in the same frame.
            chars[i] = input.Pressed ? 'P' : input.Released ? 'R' : input.Held ? 'H' : '.';
        }
        return new string(chars);
    }

    /// <summary>
    /// A frame carries one finger change at most in these scripts. Release at 4.2 and press at 4.6
    /// both fall in frame 5, so the release shows there and the press waits for frame 6. In the
    /// same way the tap from 3.2 to 3.5 is pressed in frame 4 and released in frame 5.
    /// </summary>
    public static TheoryData<string, Func<ScriptedInput, ScriptedInput>, string> Scripts => new()
    {
        { "press at frame 3, release at frame 6", s => s.Press(3 * Frame).Release(6 * Frame), "..PHHR.." },
        { "a tap inside one frame is held for one frame", s => s.Press(3.2 * Frame).Release(3.5 * Frame), "...PR..." },
        { "release and re-press in one frame are both seen", s => s.Press(2 * Frame).Release(4.2 * Frame).Press(4.6 * Frame).Release(7 * Frame), ".PHHRPR." },
        { "steps given out of order are sorted", s => s.Release(5 * Frame).Press(2 * Frame), ".PHHR..." },
        { "a second press while held changes nothing", s => s.Press(2 * Frame).Press(3 * Frame).Release(4 * Frame), ".PHR...." },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Held_pressed_and_released_land_on_the_right_frames(string why, Func<ScriptedInput, ScriptedInput> build, string expected)
    {
        var engine = new Engine();
        engine.InputSource = build(new ScriptedInput());
        Assert.True(expected == Trace(engine, expected.Length), why);
    }

    [Theory]
    [InlineData(ScriptClock.Game, "....PH")]
    [InlineData(ScriptClock.Real, "..PHHH")]
    public void Times_are_read_on_the_chosen_clock(ScriptClock clock, string expected)
    {
        // At half speed game time reaches 2.5 frames on the fifth tick, while real time passes it
        // on the third.
        var engine = new Engine { TimeScale = 0.5f };
        engine.InputSource = new ScriptedInput(clock).Press(2.5 * Frame);
        Assert.Equal(expected, Trace(engine, expected.Length));
    }

    [Fact]
    public void The_pilot_holds_the_finger_but_not_the_pointer_and_keys_give_edges()
    {
        var engine = new Engine();
        bool pilotHolds = false;
        var script = new ScriptedInput { Pilot = () => pilotHolds }
            .KeyDown(2 * Frame, Key.F3).KeyUp(4 * Frame, Key.F3)
            .Press(5 * Frame, new Vector2(10, 20));
        engine.InputSource = script;

        engine.Run(2, Frame);
        Assert.True(engine.Input.IsKeyPressed(Key.F3));
        Assert.True(engine.Input.IsKeyDown(Key.F3));
        // The pilot feeds the finger without touching the screen, so Pressed turns true while the
        // pointer stays up.
        pilotHolds = true;
        engine.Run(1, Frame);
        Assert.True(engine.Input.Pressed);
        Assert.False(engine.Input.PointerDown);
        Assert.False(engine.Input.IsKeyPressed(Key.F3));
        engine.Run(1, Frame);
        Assert.True(engine.Input.IsKeyReleased(Key.F3));
        Assert.False(engine.Input.IsKeyDown(Key.F3));
        // The fifth tick reaches the scripted press. The pilot is still holding the finger, yet
        // the pointer reports its own press edge, position and touch.
        engine.Run(1, Frame);
        Assert.True(engine.Input.PointerPressed);
        Assert.Equal(new Vector2(10, 20), engine.Input.PointerPosition);
        Assert.Equal(1, engine.Input.TouchCount);
    }
}
