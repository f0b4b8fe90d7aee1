using System.Diagnostics;
using Derby.Host.Input;
using Derby.Host.Scene;

namespace Derby.Host.Time;

/// <summary>
/// Owns one frame: clock, input, first frames, fixed steps, frame hooks, routines, cameras and the
/// end-of-frame work. Everything runs on the calling thread; the last engine created is current.
/// </summary>
public sealed class Engine
{
    public const float FixedStep = 0.02f;
    public const float MaxFrameStep = 0.1f;
    public const int MaxStepsPerFrame = 8;

    private static Engine? current;

    private readonly HookList frameHooks = new(HookMask.Frame);
    private readonly HookList physicsHooks = new(HookMask.PhysicsStep);
    private readonly List<Behaviour> firstFrames = [];
    private readonly List<Behaviour> firstFramesRunning = [];
    private float accumulator;
    private float timeScale = 1f;
    private bool paused;

    public Engine()
    {
        current = this;
        Graph = new SceneGraph(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneList(this);
    }

    /// <summary>The engine that new scene objects join.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine has been created.");

    public static bool HasCurrent => current != null;

    public SceneGraph Graph { get; }
    public Scheduler Scheduler { get; }
    public SceneList Scenes { get; }
    public InputState Input { get; } = new();

    /// <summary>Feeds <see cref="Input"/> at the start of every frame (the window, or a script).</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>The physics world, stepped after the behaviours' physics hooks.</summary>
    public IFixedStepSystem? Physics { get; set; }

    /// <summary>Run after the frame hooks and routines: virtual cameras, particle and animator updates.</summary>
    public List<IFrameSystem> LateSystems { get; } = [];

    /// <summary>Run after destructions and scene loads: the key-value store's flush.</summary>
    public List<IFrameSystem> EndOfFrameSystems { get; } = [];

    /// <summary>Run after a frame's input is sampled, before first frames (taps on colliders).</summary>
    public List<IFrameSystem> InputSystems { get; } = [];

    /// <summary>Scales the frame step; 0.2 makes game time run five times slower than real time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value > 0f ? value : 0f; // negative or NaN stops time
    }

    /// <summary>
    /// A paused engine stops the game: no game time, physics steps or routines, and frame hooks and
    /// late systems only for those that run while paused (menus, the sound). Input is still sampled, the UI
    /// still takes clicks, and the end of the frame (scene loads, saves) still runs. The race's
    /// finger holds still meanwhile (see <see cref="InputState.Thaw"/>).
    /// </summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            if (value) Input.Freeze();
            else Input.Thaw();
        }
    }

    /// <summary>Set when the player asked to quit; the window closes after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>The frame time step in game seconds; inside a physics step it is <see cref="FixedStep"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>The last frame's real seconds, capped like the game step but not scaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public double GameTime { get; private set; }
    public double RealTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InPhysicsStep { get; private set; }
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Physics steps taken in the last frame.</summary>
    public int StepsThisFrame { get; private set; }

    public long TotalPhysicsSteps { get; private set; }

    /// <summary>
    /// The clocks and the fixed step's leftover time. A race started later in a run meets them where
    /// the earlier races left them, so a replay starts its engine from the same values.
    /// </summary>
    public ClockState Clocks
    {
        get => new(GameTime, RealTime, accumulator, FrameCount);
        set
        {
            GameTime = value.GameTime;
            RealTime = value.RealTime;
            accumulator = value.Accumulator;
            FrameCount = value.FrameCount;
        }
    }

    /// <summary>Runs one frame of <paramref name="realElapsed"/> real seconds.</summary>
    public void Tick(float realElapsed)
    {
        current = this;
        FrameCount++;
        // A clock that jumps back or reports NaN gives an empty frame rather than poisoning the clocks.
        float elapsed = realElapsed > 0f ? realElapsed : 0f;
        float unscaled = Math.Min(elapsed, MaxFrameStep);
        UnscaledDeltaTime = unscaled;
        RealTime += elapsed;
        bool pausedBefore = paused;
        double timeBefore = GameTime;
        float step = paused ? 0f : unscaled * timeScale;
        DeltaTime = step;
        GameTime += step;

        InputSource?.Sample(Input, RealTime);
        Input.EndSample();
        for (int i = 0; i < InputSystems.Count; i++) InputSystems[i].Run();
        if (paused != pausedBefore)
        {
            // A click paused or resumed the game: this whole frame is paused, or a whole frame of the race.
            step = paused ? 0f : unscaled * timeScale;
            DeltaTime = step;
            GameTime = timeBefore + step;
        }

        RunFirstFrames();
        if (paused)
        {
            StepsThisFrame = 0;
            frameHooks.Run(new FrameCall(), onlyWhilePaused: true);
            for (int i = 0; i < LateSystems.Count; i++)
                if (LateSystems[i].RunsWhilePaused) LateSystems[i].Run();
            EndFrame();
            return;
        }

        accumulator += step;
        StepsThisFrame = 0;
        while (accumulator >= FixedStep - 1e-6f && StepsThisFrame < MaxStepsPerFrame)
        {
            accumulator -= FixedStep;
            StepsThisFrame++;
            TotalPhysicsSteps++;
            FixedUpdate();
        }
        // Frames too long for eight steps drop the rest rather than spiral.
        if (StepsThisFrame == MaxStepsPerFrame && accumulator > FixedStep) accumulator = 0f;
        if (accumulator < 0f) accumulator = 0f;

        DeltaTime = step;
        RunFirstFrames();
        frameHooks.Run(new FrameCall());
        Scheduler.Run();
        for (int i = 0; i < LateSystems.Count; i++) LateSystems[i].Run();
        EndFrame();
    }

    private void EndFrame()
    {
        Graph.FlushDestroys();
        Scenes.Flush();
        for (int i = 0; i < EndOfFrameSystems.Count; i++) EndOfFrameSystems[i].Run();
    }

    /// <summary>Runs frames of exactly <paramref name="dt"/> seconds each; for tests and the headless runner.</summary>
    public void Run(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Tick(dt);
    }

    private void FixedUpdate()
    {
        InPhysicsStep = true;
        DeltaTime = FixedStep;
        RunFirstFrames();
        physicsHooks.Run(new PhysicsStepCall());
        Physics?.Step(FixedStep);
        InPhysicsStep = false;
    }

    internal void QueueFirstFrame(Behaviour b)
    {
        b.FirstFrameQueued = true;
        firstFrames.Add(b);
    }

    private void RunFirstFrames()
    {
        while (firstFrames.Count > 0)
        {
            firstFramesRunning.AddRange(firstFrames);
            firstFrames.Clear();
            foreach (var b in firstFramesRunning)
            {
                b.FirstFrameQueued = false;
                if (b.IsDestroyed || !b.IsActiveAndEnabled) continue; // runs when it is next enabled
                b.FirstFrameDone = true;
                if ((b.Hooks & HookMask.FirstFrame) != 0) b.OnFirstFrame();
                if (b.IsDestroyed) continue;
                frameHooks.Add(b);
                physicsHooks.Add(b);
            }
            firstFramesRunning.Clear();
        }
    }

    internal void Forget(Behaviour b)
    {
        frameHooks.Remove(b);
        physicsHooks.Remove(b);
    }

    /// <summary>Behaviours that receive frame hooks; the benchmark reports it.</summary>
    public int FrameHookCount => frameHooks.Count;
}

/// <summary>What <see cref="Engine.Clocks"/> reads and restores.</summary>
public readonly record struct ClockState(double GameTime, double RealTime, float Accumulator, long FrameCount);

/// <summary>Behaviours that override one hook, kept in creation order; removals are compacted lazily.</summary>
internal sealed class HookList(HookMask hook)
{
    /// <summary>Made with the list: a lambda inside the generic pass would be made on the first removal of each kind of pass, mid-race.</summary>
    private readonly Predicate<Behaviour> destroyed = static x => x.IsDestroyed;

    private readonly List<Behaviour> items = [];
    private int removed;

    public int Count => items.Count - removed;

    public void Add(Behaviour b)
    {
        if ((b.Hooks & hook) == 0) return;
        if (items.Count == 0 || items[^1].Sequence < b.Sequence)
        {
            items.Add(b);
            return;
        }
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (items[mid].Sequence < b.Sequence) lo = mid + 1;
            else hi = mid;
        }
        items.Insert(lo, b);
    }

    public void Remove(Behaviour b)
    {
        if ((b.Hooks & hook) != 0 && b.FirstFrameDone) removed++;
    }

    /// <summary>A struct call is specialised per hook by the JIT: a direct virtual call, no delegate.</summary>
    public void Run<TCall>(TCall call, bool onlyWhilePaused = false) where TCall : struct, IHookCall
    {
        // Behaviours that start during the pass are appended; they wait for the next pass.
        int count = items.Count;
        for (int i = 0; i < count && i < items.Count; i++)
        {
            var b = items[i];
            if (b.IsActiveAndEnabled && (!onlyWhilePaused || b.RunsWhilePaused)) call.Invoke(b);
        }
        if (removed > 0)
        {
            items.RemoveAll(destroyed);
            removed = 0;
        }
    }
}

internal interface IHookCall
{
    void Invoke(Behaviour b);
}

internal readonly struct FrameCall : IHookCall
{
    public void Invoke(Behaviour b) => b.OnFrame();
}

internal readonly struct PhysicsStepCall : IHookCall
{
    public void Invoke(Behaviour b) => b.OnPhysicsStep();
}
