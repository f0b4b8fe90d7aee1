namespace Derby.Host.Scene;

/// <summary>Something attached to a scene object. Plain components have no hooks; see <see cref="Behaviour"/>.</summary>
public abstract class Component
{
    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Tag => SceneObject.Tag;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Creation order across the whole run; the frame loop calls hooks in this order.</summary>
    internal long Sequence { get; set; }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => SceneObject.Graph.QueueDestroy(this);

    /// <summary>Called by the scene graph once the component is about to go away for good.</summary>
    internal virtual void Detach() { }

    /// <summary>Called when the owning object's active-in-hierarchy state changes.</summary>
    internal virtual void ActiveChanged() { }

    /// <summary>Called when the owning object moves to another layer.</summary>
    internal virtual void LayerChanged() { }

    public override string ToString() => $"{SceneObject?.Name}:{GetType().Name}";
}
