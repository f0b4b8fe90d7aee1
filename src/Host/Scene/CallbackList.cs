namespace Derby.Host.Scene;

/// <summary>An ordered list of calls that content wires up; invoking runs them in the order they were added.</summary>
public class CallbackList
{
    private readonly List<Action> targets = [];

    public int Count => targets.Count;
    public void Add(Action target) => targets.Add(target);
    public void Remove(Action target) => targets.Remove(target);
    public void Clear() => targets.Clear();

    public void Invoke()
    {
        for (int i = 0; i < targets.Count; i++) targets[i]();
    }
}

public class CallbackList<T>
{
    private readonly List<Action<T>> targets = [];

    public int Count => targets.Count;
    public void Add(Action<T> target) => targets.Add(target);
    public void Remove(Action<T> target) => targets.Remove(target);
    public void Clear() => targets.Clear();

    public void Invoke(T arg)
    {
        for (int i = 0; i < targets.Count; i++) targets[i](arg);
    }
}

public class CallbackList<T1, T2>
{
    private readonly List<Action<T1, T2>> targets = [];

    public int Count => targets.Count;
    public void Add(Action<T1, T2> target) => targets.Add(target);
    public void Remove(Action<T1, T2> target) => targets.Remove(target);
    public void Clear() => targets.Clear();

    public void Invoke(T1 a, T2 b)
    {
        for (int i = 0; i < targets.Count; i++) targets[i](a, b);
    }
}
