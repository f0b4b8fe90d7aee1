using System.Numerics;
using Derby.Host.Time;

namespace Derby.Host.Input;

/// <summary>Which clock a script's times are read on.</summary>
public enum ScriptClock
{
    /// <summary>Game seconds: slowed by the time scale, like the race.</summary>
    Game,
    /// <summary>Real seconds since the engine started.</summary>
    Real,
}

/// <summary>
/// Input from a list of timed presses, releases, pointer moves and keys, for tests and the headless
/// runner, and an optional pilot that decides each frame whether it holds the finger. Every press
/// and release is seen on a frame of its own, in order: a tap shorter than a frame is held for one
/// frame and released on the next.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private const double DueTolerance = 1e-6;

    private readonly List<Step> steps = [];
    private int next;
    private bool held;
    private Vector2? pointer;
    private bool focused = true;

    public ScriptedInput(ScriptClock clock = ScriptClock.Game) => Clock = clock;

    public ScriptClock Clock { get; }

    /// <summary>The window the script pretends to have, in pixels; the pointer starts in its middle.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920f, 1080f);

    /// <summary>Asked every frame; holding it counts as the finger (as the bound button does), not as the pointer.</summary>
    public Func<bool>? Pilot { get; set; }

    /// <summary>Presses the pointer at <paramref name="at"/> seconds, where it is or at <paramref name="position"/>.</summary>
    public ScriptedInput Press(double at, Vector2? position = null) => Add(new Step(at, StepKind.Press, position, 0));

    public ScriptedInput Release(double at) => Add(new Step(at, StepKind.Release, null, 0));

    /// <summary>Press at <paramref name="at"/>, release <paramref name="duration"/> seconds later.</summary>
    public ScriptedInput Tap(double at, double duration = 0.1, Vector2? position = null) =>
        Press(at, position).Release(at + duration);

    public ScriptedInput MoveTo(double at, Vector2 position) => Add(new Step(at, StepKind.Move, position, 0));

    public ScriptedInput KeyDown(double at, Key key) => Add(new Step(at, StepKind.KeyDown, null, (int)key));

    public ScriptedInput KeyUp(double at, Key key) => Add(new Step(at, StepKind.KeyUp, null, (int)key));

    /// <summary>Key down at <paramref name="at"/>, up <paramref name="duration"/> seconds later.</summary>
    public ScriptedInput KeyTap(double at, Key key, double duration = 0.1) => KeyDown(at, key).KeyUp(at + duration, key);

    public ScriptedInput PadDown(double at, PadButton button) => Add(new Step(at, StepKind.PadDown, null, (int)button));

    public ScriptedInput PadUp(double at, PadButton button) => Add(new Step(at, StepKind.PadUp, null, (int)button));

    public ScriptedInput PadTap(double at, PadButton button, double duration = 0.1) => PadDown(at, button).PadUp(at + duration, button);

    /// <summary>A mouse button other than the pointer's (the left one is <see cref="Press"/>).</summary>
    public ScriptedInput MouseDown(double at, MouseButton button) => Add(new Step(at, StepKind.MouseDown, null, (int)button));

    public ScriptedInput MouseUp(double at, MouseButton button) => Add(new Step(at, StepKind.MouseUp, null, (int)button));

    /// <summary>The window loses (false) or regains (true) the focus at <paramref name="at"/>.</summary>
    public ScriptedInput Focus(double at, bool focused) => Add(new Step(at, StepKind.Focus, null, focused ? 1 : 0));

    public void Sample(InputState state, double realTime)
    {
        state.BeginSample();
        double now = Clock == ScriptClock.Real ? realTime : Engine.Current.GameTime;
        bool fingerChanged = false;
        while (next < steps.Count && steps[next].At <= now + DueTolerance)
        {
            var step = steps[next];
            bool changesFinger = step.Kind == StepKind.Press ? !held : step.Kind == StepKind.Release && held;
            // A second change in one frame waits, so that no press or release goes unseen.
            if (changesFinger && fingerChanged) break;
            next++;
            switch (step.Kind)
            {
                case StepKind.Press:
                    if (step.Position is { } p) pointer = p;
                    held = true;
                    break;
                case StepKind.Release:
                    held = false;
                    break;
                case StepKind.Move:
                    pointer = step.Position!.Value;
                    break;
                case StepKind.KeyDown:
                    state.SetKey(step.Key, true);
                    break;
                case StepKind.KeyUp:
                    state.SetKey(step.Key, false);
                    break;
                case StepKind.PadDown or StepKind.PadUp:
                    state.SetPad((PadButton)step.Key, step.Kind == StepKind.PadDown);
                    break;
                case StepKind.MouseDown or StepKind.MouseUp:
                    state.SetMouse((MouseButton)step.Key, step.Kind == StepKind.MouseDown);
                    break;
                case StepKind.Focus:
                    focused = step.Key != 0;
                    break;
            }
            fingerChanged |= changesFinger;
        }
        bool finger = held || (Pilot?.Invoke() ?? false);
        state.ScreenSize = ScreenSize;
        state.SetPointer(held, pointer ?? ScreenSize / 2f);
        if (held != state.IsMouseDown(MouseButton.Left)) state.SetMouse(MouseButton.Left, held); // the pointer is the left button
        state.SetFinger(finger, finger ? 1 : 0);
        state.HasFocus = focused;
    }

    private ScriptedInput Add(Step step)
    {
        if (double.IsNaN(step.At)) throw new ArgumentException("A scripted input time must be a number.");
        // Keep the list in time order; equal times keep the order they were given in.
        int i = steps.Count;
        while (i > next && steps[i - 1].At > step.At) i--;
        steps.Insert(i, step);
        return this;
    }

    private enum StepKind { Press, Release, Move, KeyDown, KeyUp, PadDown, PadUp, MouseDown, MouseUp, Focus }

    private readonly record struct Step(double At, StepKind Kind, Vector2? Position, int Key);
}
