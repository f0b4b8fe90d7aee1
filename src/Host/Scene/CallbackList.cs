namespace Derby.Host.Scene;

/// <summary>
/// The targets of a callback list. Adding or removing replaces the array instead of changing it,
/// so an invocation walks the targets as they were when it began: a target that removes itself
/// (or another) never makes the next one be skipped, and invoking allocates nothing.
/// </summary>
public abstract class CallbackTargets<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] targets = [];

    public int Count => targets.Length;

    /// <summary>The targets in the order they were added; a snapshot that later changes leave alone.</summary>
    protected TDelegate[] Targets => targets;

    public void Add(TDelegate target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var grown = new TDelegate[targets.Length + 1];
        targets.CopyTo(grown, 0);
        grown[^1] = target;
        targets = grown;
    }

    /// <summary>Removes the first target equal to <paramref name="target"/>, if any.</summary>
    public void Remove(TDelegate target)
    {
        int index = Array.IndexOf(targets, target);
        if (index < 0) return;
        var shrunk = new TDelegate[targets.Length - 1];
        Array.Copy(targets, 0, shrunk, 0, index);
        Array.Copy(targets, index + 1, shrunk, index, shrunk.Length - index);
        targets = shrunk;
    }

    public void Clear() => targets = [];
}

/// <summary>An ordered list of calls that content wires up; invoking runs them in the order they were added.</summary>
public class CallbackList : CallbackTargets<Action>
{
    public void Invoke()
    {
        foreach (var target in Targets) target();
    }
}

public class CallbackList<T> : CallbackTargets<Action<T>>
{
    public void Invoke(T arg)
    {
        foreach (var target in Targets) target(arg);
    }
}

public class CallbackList<T1, T2> : CallbackTargets<Action<T1, T2>>
{
    public void Invoke(T1 a, T2 b)
    {
        foreach (var target in Targets) target(a, b);
    }
}
