namespace Derby.Host.Time;

/// <summary>Resumes timed routines and runs deferred calls once per frame, after the frame hooks.</summary>
public sealed class Scheduler
{
    private readonly Engine engine;
    private readonly List<Routine> waiting = [];

    internal Scheduler(Engine engine) => this.engine = engine;

    public int Count => waiting.Count;

    internal void Start(Routine routine)
    {
        // The first step runs inside the start call.
        Advance(routine);
        if (!routine.IsDone) waiting.Add(routine);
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
        waiting.RemoveAll(static r => r.IsDone);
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
