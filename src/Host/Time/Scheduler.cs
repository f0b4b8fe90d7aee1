using Derby.Host.Scene;

namespace Derby.Host.Time;

/// <summary>Resumes timed routines and runs deferred calls once per frame, after the frame hooks.</summary>
public sealed class Scheduler
{
    private readonly Engine engine;
    private readonly List<Routine> waiting = [];
    /// <summary>Deferred calls' routines that have run or were cancelled, for the next calls: a call deferred in a race allocates nothing.</summary>
    private readonly Stack<Routine> spare = new(InitialSpares);

    /// <summary>Deferred calls' routines made with the scheduler, so that even the first calls of a race take a spare.</summary>
    public const int InitialSpares = 16;

    internal Scheduler(Engine engine)
    {
        this.engine = engine;
        for (int i = 0; i < InitialSpares; i++) spare.Push(new Routine());
    }

    public int Count => waiting.Count;

    internal void Start(Routine routine)
    {
        // The first step runs inside the start call.
        Advance(routine);
        if (!routine.IsDone) waiting.Add(routine);
    }

    /// <summary>A routine for a deferred call of <paramref name="call"/>, owned by <paramref name="owner"/>.</summary>
    internal Routine ForCall(Behaviour owner, Action call)
    {
        if (!spare.TryPop(out var routine)) return new Routine(owner, null, call) { Reusable = true };
        routine.Reuse(owner, call);
        return routine;
    }

    internal void Defer(Routine routine, float delay)
    {
        routine.ResumeAt = engine.GameTime + Math.Max(0f, delay);
        routine.ResumeFrame = engine.FrameCount + 1;
        waiting.Add(routine);
    }

    /// <summary>Step 6 of the frame: resumes every routine that is due.</summary>
    internal void Run()
    {
        // Routines started while running wait for the next frame.
        int count = waiting.Count;
        for (int i = 0; i < count; i++)
        {
            var r = waiting[i];
            if (r.IsDone) continue;
            double now = r.RealTime ? engine.RealTime : engine.GameTime;
            if (engine.FrameCount < r.ResumeFrame || now + 1e-9 < r.ResumeAt) continue;
            if (r.Call != null)
            {
                r.Finish();
                r.Call();
            }
            else
            {
                Advance(r);
            }
        }
        // Finished routines leave in order; a deferred call's goes back to the spares.
        int kept = 0;
        for (int i = 0; i < waiting.Count; i++)
        {
            var r = waiting[i];
            if (!r.IsDone) waiting[kept++] = r;
            else if (r.Reusable) spare.Push(r);
        }
        waiting.RemoveRange(kept, waiting.Count - kept);
    }

    private void Advance(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Steps!.MoveNext();
        }
        catch
        {
            routine.Finish();
            throw;
        }
        if (!more || routine.IsDone)
        {
            routine.Finish();
            return;
        }
        routine.ResumeFrame = engine.FrameCount + 1;
        var wait = routine.Steps.Current;
        if (wait is { } w)
        {
            routine.RealTime = w.RealTime;
            routine.ResumeAt = (w.RealTime ? engine.RealTime : engine.GameTime) + w.Duration;
        }
        else
        {
            routine.RealTime = false;
            routine.ResumeAt = engine.GameTime;
        }
    }
}
