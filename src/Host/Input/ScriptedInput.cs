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

    public ScriptedInput(ScriptClock clock = ScriptClock.Game) => Clock = clock;

    public ScriptClock Clock { get; }

    /// <summary>The window the script pretends to have, in pixels; the pointer starts in its middle.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920f, 1080f);

    /// <summary>Asked every frame; holding it counts as the finger (as the space bar does), not as the pointer.</summary>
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
            }
            fingerChanged |= changesFinger;
        }
        bool finger = held || (Pilot?.Invoke() ?? false);
        state.ScreenSize = ScreenSize;
        state.SetPointer(held, pointer ?? ScreenSize / 2f);
        state.SetFinger(finger, finger ? 1 : 0);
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

    private enum StepKind { Press, Release, Move, KeyDown, KeyUp }

    private readonly record struct Step(double At, StepKind Kind, Vector2? Position, int Key);
}
