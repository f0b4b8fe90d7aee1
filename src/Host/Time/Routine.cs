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

    /// <summary>A spare for deferred calls, owned by nobody until <see cref="Reuse"/> hands it its first call.</summary>
    internal Routine()
    {
        Owner = null!;
        IsDone = true;
        Reusable = true;
    }

    public Behaviour Owner { get; private set; }
    public bool IsDone { get; private set; }

    internal IEnumerator<Wait?>? Steps { get; }
    internal Action? Call { get; private set; }

    /// <summary>
    /// A deferred call's routine, which nobody outside the engine holds: once the scheduler lets go
    /// of it, it serves the next deferred call.
    /// </summary>
    internal bool Reusable { get; init; }
    internal double ResumeAt { get; set; }
    internal long ResumeFrame { get; set; }
    internal bool RealTime { get; set; }

    /// <summary>A spare deferred call's routine, handed to its next call.</summary>
    internal void Reuse(Behaviour owner, Action call)
    {
        Owner = owner;
        Call = call;
        IsDone = false;
    }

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
