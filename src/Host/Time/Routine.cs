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

    /// <summary>Ends the routine; its iterator's finally blocks run now.</summary>
    public void Stop()
    {
        if (IsDone) return;
        End();
        Steps?.Dispose();
    }

    /// <summary>Ends a routine whose steps ran out (or threw), or a deferred call about to run.</summary>
    internal void Finish()
    {
        if (!IsDone) End();
    }

    // The owner forgets finished routines at once, so that a behaviour that keeps starting and
    // cancelling calls does not collect dead ones.
    private void End()
    {
        IsDone = true;
        Owner.Forget(this);
    }
}
