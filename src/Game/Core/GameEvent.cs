using System.Numerics;
using Derby.Host.Scene;

namespace Derby.Game.Core;

/// <summary>
/// One kind of news, shared by the components that raise it and those that react. A raise runs
/// the registered listeners, last registered first, then the code subscribers of that form.
/// </summary>
public class GameEvent : DataAsset
{
    private readonly List<GameEventListeners> listeners = [];

    /// <summary>Raises of one event nested in one another that its list of walks holds without growing: the first raise of a race allocates nothing.</summary>
    private const int ExpectedNesting = 4;

    // Index of the listener being called, one entry per raise in progress (innermost last), so
    // that an unregistration during a raise can keep every walk on the right listener.
    private readonly List<int> walks = new(ExpectedNesting);

    public Action? OnRaise;
    public Action<Vector3>? OnRaiseVector3;
    public Action<int>? OnRaiseInt;
    public Action<float>? OnRaiseFloat;
    public Action<string>? OnRaiseString;
    public Action<bool>? OnRaiseBool;

    /// <summary>The rider's root object and the delay in seconds before a new rider replaces it.</summary>
    public Action<SceneObject, float>? OnSomeoneDied;

    public void Raise()
    {
        Walk(default(ValueTuple), static (l, _) => l.Raise());
        OnRaise?.Invoke();
    }

    public void Raise(Vector3 position)
    {
        Walk(position, static (l, p) => l.Raise(p));
        OnRaiseVector3?.Invoke(position);
    }

    public void Raise(int value)
    {
        Walk(value, static (l, v) => l.Raise(v));
        OnRaiseInt?.Invoke(value);
    }

    public void Raise(float value)
    {
        Walk(value, static (l, v) => l.Raise(v));
        OnRaiseFloat?.Invoke(value);
    }

    public void Raise(string value)
    {
        Walk(value, static (l, v) => l.Raise(v));
        OnRaiseString?.Invoke(value);
    }

    public void Raise(bool value)
    {
        Walk(value, static (l, v) => l.Raise(v));
        OnRaiseBool?.Invoke(value);
    }

    public void Raise(SceneObject go, float respawnDelay)
    {
        Walk((go, respawnDelay), static (l, a) => l.Raise(a.go, a.respawnDelay));
        OnSomeoneDied?.Invoke(go, respawnDelay);
    }

    /// <summary>Adds <paramref name="listener"/> at the end; a second registration is ignored.</summary>
    public void RegisterListener(GameEventListeners listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void UnregisterListener(GameEventListeners listener)
    {
        int at = listeners.IndexOf(listener);
        if (at < 0) return;
        listeners.RemoveAt(at);
        for (int w = 0; w < walks.Count; w++)
            if (at < walks[w]) walks[w]--;
    }

    /// <summary>
    /// Calls every listener from the last to the first, re-reading the count before each step.
    /// A listener may disable itself or others mid-raise: the walk still calls each remaining
    /// listener exactly once, and listeners registered during the raise wait for the next one.
    /// </summary>
    private void Walk<T>(T arg, Action<GameEventListeners, T> call)
    {
        int walk = walks.Count;
        walks.Add(listeners.Count);
        try
        {
            while (true)
            {
                int next = Math.Min(walks[walk], listeners.Count) - 1;
                if (next < 0) break;
                walks[walk] = next;
                call(listeners[next], arg);
            }
        }
        finally
        {
            walks.RemoveAt(walk);
        }
    }
}
