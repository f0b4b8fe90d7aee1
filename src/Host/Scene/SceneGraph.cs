using Derby.Host.Time;

namespace Derby.Host.Scene;

/// <summary>Every live scene object of one engine, the construction scope and the destroy queue.</summary>
public sealed class SceneGraph
{
    private readonly List<SceneObject> roots = [];
    private readonly List<Component> pendingHooks = [];
    /// <summary>Destructions queued or delayed at once without growing the queues: a crash's wreck, a taken coin, a rider's replacement.</summary>
    public const int ExpectedDestroys = 64;

    private readonly List<object> destroyQueue = new(ExpectedDestroys);
    private readonly List<(SceneObject Target, double At)> delayedDestroys = new(ExpectedDestroys);
    private long sequence;
    private int constructionDepth;

    internal SceneGraph(Engine engine) => Engine = engine;

    public Engine Engine { get; }
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Build index that new root objects join; set while a scene builds.</summary>
    public int BuildingScene { get; internal set; }

    internal long NextSequence() => ++sequence;

    // The object's own flag saves a search of every root each time an object is created.
    internal void AddRoot(SceneObject o)
    {
        if (o.IsRoot || o.IsDestroyed) return;
        o.IsRoot = true;
        roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (!o.IsRoot) return;
        o.IsRoot = false;
        roots.Remove(o);
    }

    /// <summary>
    /// While a hierarchy is being built (a template, a scene), hooks wait until the whole hierarchy
    /// exists, so that a component's creation hook can find its siblings and children.
    /// </summary>
    public void BeginConstruction() => constructionDepth++;

    public void EndConstruction()
    {
        if (constructionDepth == 0) throw new InvalidOperationException("EndConstruction without BeginConstruction.");
        if (--constructionDepth > 0) return;
        // Hooks may create more objects; those run their own hooks at once.
        var batch = pendingHooks.ToArray();
        pendingHooks.Clear();
        foreach (var c in batch)
            if (!c.IsDestroyed) c.ActiveChanged();
    }

    internal bool IsUnderConstruction(Component c) => constructionDepth > 0 && pendingHooks.Contains(c);

    internal void Attached(Component c)
    {
        if (constructionDepth > 0) pendingHooks.Add(c);
        else c.ActiveChanged();
    }

    internal void QueueDestroy(SceneObject o)
    {
        if (o.IsDestroyed || o.QueuedForDestroy) return;
        o.QueuedForDestroy = true;
        destroyQueue.Add(o);
    }

    internal void QueueDestroy(Component c)
    {
        if (c.IsDestroyed || destroyQueue.Contains(c)) return;
        destroyQueue.Add(c);
    }

    internal void DestroyLater(SceneObject o, float delay) => delayedDestroys.Add((o, Engine.GameTime + delay));

    /// <summary>Step 8 of the frame: delayed destructions that are due, then everything queued.</summary>
    internal void FlushDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].At > Engine.GameTime + 1e-9) continue;
            QueueDestroy(delayedDestroys[i].Target);
            delayedDestroys.RemoveAt(i);
        }
        // Destroy hooks may queue more destructions; they go in the same pass.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case SceneObject o: o.DestroyNow(); break;
                case Component c:
                    if (c.IsDestroyed) break;
                    DestroyComponentNow(c);
                    c.SceneObject.RemoveComponent(c);
                    break;
            }
        }
        destroyQueue.Clear();
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsDestroyed = true;
        c.Detach();
        if (c is Behaviour b) Engine.Forget(b);
    }

    /// <summary>Destroys every root object that is not kept across loads.</summary>
    internal void DestroyScene(int? onlyIndex)
    {
        foreach (var root in roots.ToArray())
            if (!root.KeptAcrossLoads && (onlyIndex == null || root.SceneIndex == onlyIndex)) root.DestroyNow();
        delayedDestroys.RemoveAll(d => d.Target.IsDestroyed);
    }

    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindWithTag(roots[i], tag);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindWithTag(SceneObject o, string tag)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.CompareTag(tag)) return o;
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindWithTag(children[i].SceneObject, tag);
            if (found != null) return found;
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var root in roots) CollectTagged(root, tag, list);
        return list;
    }

    private static void CollectTagged(SceneObject o, string tag, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.CompareTag(tag)) into.Add(o);
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) CollectTagged(children[i].SceneObject, tag, into);
    }

    public T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public List<T> FindComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var root in roots) root.GetComponentsInChildren(list);
        return list;
    }

    /// <summary>Calls <paramref name="visit"/> for every object, depth first, active or not.</summary>
    public void ForEach(Action<SceneObject> visit)
    {
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], visit);
    }

    private static void Visit(SceneObject o, Action<SceneObject> visit)
    {
        visit(o);
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i].SceneObject, visit);
    }
}
