using System.Diagnostics.CodeAnalysis;
using Derby.Host.Physics;
using Derby.Host.Time;

namespace Derby.Host.Scene;

/// <summary>
/// A component with lifecycle hooks. Override only the hooks you need: the frame loop learns once
/// per type which ones are overridden and calls only those. The annotation keeps every behaviour
/// type's methods visible to that look-up in the natively compiled game, which trims what nobody
/// names.
/// </summary>
[DynamicallyAccessedMembers(HookTable.Looked)]
public abstract class Behaviour : Component
{
    private bool enabled = true;
    private bool created;
    private bool creating;
    private bool live;
    private List<Routine>? routines;

    internal HookMask Hooks { get; private set; }
    internal bool FirstFrameDone { get; set; }
    internal bool FirstFrameQueued { get; set; }

    protected Behaviour() => Hooks = HookTable.For(GetType());

    /// <summary>Disabled behaviours get no frame, physics or notification hooks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Refresh();
        }
    }

    /// <summary>Enabled, on an active object, and not destroyed.</summary>
    public bool IsActiveAndEnabled => live;

    protected Engine Engine => SceneObject.Graph.Engine;

    /// <summary>Whether <see cref="OnFrame"/> still runs while the engine is paused (menus do; the race does not).</summary>
    public virtual bool RunsWhilePaused => false;

    /// <summary>Runs once, when the object is first active; inside the create call.</summary>
    public virtual void OnCreated() { }
    /// <summary>Runs each time the behaviour becomes enabled on an active object; inside the create call the first time.</summary>
    public virtual void OnEnabled() { }
    /// <summary>Runs before the behaviour's first physics step or frame step, never inside the create call.</summary>
    public virtual void OnFirstFrame() { }
    public virtual void OnFrame() { }
    public virtual void OnPhysicsStep() { }
    public virtual void OnTriggerEntered(Collider other) { }
    public virtual void OnTriggerExited(Collider other) { }
    public virtual void OnCollisionBegan(Collision collision) { }
    public virtual void OnCollisionEnded(Collision collision) { }
    public virtual void OnTapped() { }
    public virtual void OnDisabled() { }
    public virtual void OnDestroyed() { }

    /// <summary>
    /// Starts a timed routine; its first step runs inside this call. A behaviour that is not live
    /// (disabled, inactive, destroyed) gets a routine that is already done and never runs.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait?> steps)
    {
        var routine = new Routine(this, steps, null);
        if (!CanOwnRoutines) { routine.Stop(); return routine; }
        (routines ??= []).Add(routine);
        Engine.Scheduler.Start(routine);
        return routine;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (routines == null) return;
        // Stopping removes the routine from the list; a finally block may even start another.
        for (int i = routines.Count - 1; i >= 0; i = Math.Min(i - 1, routines.Count - 1)) routines[i].Stop();
    }

    /// <summary>Makes room ahead for this many routines and deferred calls at once, for a behaviour whose first one comes mid-race.</summary>
    protected void ReserveRoutines(int count) => (routines ??= []).EnsureCapacity(count);

    /// <summary>Calls <paramref name="call"/> after <paramref name="delay"/> seconds of game time, unless cancelled.</summary>
    public void Invoke(Action call, float delay)
    {
        if (!CanOwnRoutines) return;
        var routine = Engine.Scheduler.ForCall(this, call);
        (routines ??= []).Add(routine);
        Engine.Scheduler.Defer(routine, delay);
    }

    /// <summary>Cancels every pending deferred call of <paramref name="call"/>.</summary>
    public void CancelInvoke(Action call)
    {
        if (routines == null) return;
        for (int i = routines.Count - 1; i >= 0; i--)
            if (routines[i].Call is { } c && c.Equals(call)) routines[i].Stop();
    }

    /// <summary>Cancels every pending deferred call of this behaviour; timed routines go on.</summary>
    public void CancelInvoke()
    {
        if (routines == null) return;
        for (int i = routines.Count - 1; i >= 0; i--)
            if (routines[i].Call != null) routines[i].Stop();
    }

    public bool IsInvoking(Action call)
    {
        if (routines == null) return false;
        foreach (var r in routines)
            if (r.Call is { } c && c.Equals(call)) return true;
        return false;
    }

    /// <summary>Live, or inside the creation hook of a behaviour that goes live right after it.</summary>
    private bool CanOwnRoutines => live || (creating && enabled && SceneObject.ActiveInHierarchy && !IsDestroyed);

    /// <summary>Routines and deferred calls this behaviour still owns.</summary>
    internal int RoutineCount => routines?.Count ?? 0;

    internal void Forget(Routine routine)
    {
        if (routines == null) return;
        int i = routines.LastIndexOf(routine);
        if (i >= 0) routines.RemoveAt(i);
    }

    internal override void ActiveChanged() => Refresh();

    /// <summary>Brings the hooks in line with the enabled flag and the object's active state.</summary>
    internal void Refresh()
    {
        var graph = SceneObject.Graph;
        if (graph.IsUnderConstruction(this)) return;
        bool active = SceneObject.ActiveInHierarchy && !IsDestroyed;
        if (active && !created)
        {
            created = true;
            if ((Hooks & HookMask.Created) != 0)
            {
                creating = true;
                try { OnCreated(); }
                finally { creating = false; }
            }
            active = SceneObject.ActiveInHierarchy && !IsDestroyed;
        }
        bool nowLive = active && enabled;
        if (nowLive == live)
        {
            // A creation hook that disabled its own behaviour leaves no routines behind.
            if (!live) StopAllRoutines();
            return;
        }
        live = nowLive;
        if (live)
        {
            if ((Hooks & HookMask.Enabled) != 0) OnEnabled();
            if (!FirstFrameDone && !FirstFrameQueued && live) graph.Engine.QueueFirstFrame(this);
        }
        else
        {
            StopAllRoutines();
            if ((Hooks & HookMask.Disabled) != 0) OnDisabled();
        }
    }

    internal override void Detach()
    {
        Refresh();
        if (created && (Hooks & HookMask.Destroyed) != 0) OnDestroyed();
        StopAllRoutines();
    }

    /// <summary>Destroys a scene object at the end of the frame, or after a delay.</summary>
    public static void Destroy(SceneObject target, float delay = 0f) => target.Destroy(delay);
}
