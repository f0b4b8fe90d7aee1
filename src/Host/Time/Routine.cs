using Derby.Host.Scene;

namespace Derby.Host.Time;

/// <summary>A running timed routine or a deferred call, owned by one behaviour.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator<Wait?>? steps, Action? call)
    {
        Owner = owner;
        Steps = steps;
        Call = call;
    }

    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }

    internal IEnumerator<Wait?>? Steps { get; }
    internal Action? Call { get; }
    internal double ResumeAt { get; set; }
    internal long ResumeFrame { get; set; }
    internal bool RealTime { get; set; }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        Steps?.Dispose();
    }

    /// <summary>Marks the routine finished without disposing twice; used when its steps run out.</summary>
    internal void Finish()
    {
        IsDone = true;
        Owner.Forget(this);
    }
}
