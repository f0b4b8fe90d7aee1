using System.Numerics;
using Derby.Host.Time;

namespace Derby.Host.Scene;

/// <summary>A node of the scene: name, tag, layer, active flag, a transform and its components.</summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private static int nextInstanceId = 1;
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private bool keptAcrossLoads;

    /// <summary>Creates an empty, active object at the root of the current engine's scene.</summary>
    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        Name = name;
        Graph = Engine.Current.Graph;
        InstanceId = nextInstanceId++;
        Transform = new Transform(this);
        SceneIndex = Graph.BuildingScene;
        Graph.AddRoot(this);
        activeInHierarchy = true;
        if (parent != null) Transform.SetParent(parent.Transform, keepWorldPose: false);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;

    /// <summary>Layer 0–31; physics queries and the collision matrix use it.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            if (layer == value) return;
            layer = value;
            for (int i = 0; i < components.Count; i++) components[i].LayerChanged();
        }
    }

    private int layer;

    public int InstanceId { get; }
    public Transform Transform { get; }
    public bool IsDestroyed { get; private set; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Build index of the scene this object belongs to (that of its root).</summary>
    public int SceneIndex { get; internal set; }

    public bool KeptAcrossLoads => Root.keptAcrossLoads;
    public SceneObject Root => Transform.Root.SceneObject;
    public SceneObject? Parent => Transform.Parent?.SceneObject;
    public IReadOnlyList<Component> Components => components;

    internal SceneGraph Graph { get; }
    internal bool QueuedForDestroy { get; set; }
    internal bool IsRoot { get; set; }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        if (component.SceneObject != null) throw new InvalidOperationException($"{component} is attached already.");
        component.SceneObject = this;
        component.Sequence = Graph.NextSequence();
        components.Add(component);
        Graph.Attached(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // Index loops: these run for every object a search passes, and the list's enumerator is not inlined in shared generic code.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) into.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>This object's component first, then its children's, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(into);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>This object's component first, then each parent's in turn.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first descendant (depth first) with this name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.SceneObject.Name == name) return child.SceneObject;
            var deeper = child.SceneObject.FindChild(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        RefreshActive();
    }

    /// <summary>Destroys this object and its children at the end of the frame, or after a delay in game seconds.</summary>
    public void Destroy(float delay = 0f)
    {
        if (delay > 0f) Graph.DestroyLater(this, delay);
        else Graph.QueueDestroy(this);
    }

    /// <summary>Keeps this object's whole hierarchy through single scene loads.</summary>
    public void KeepAcrossLoads() => Root.keptAcrossLoads = true;

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation) =>
        template.Create(position, rotation, this);

    internal void ParentChanged()
    {
        if (Parent == null) Graph.AddRoot(this);
        else
        {
            Graph.RemoveRoot(this);
            SetSceneIndex(Parent.SceneIndex);
        }
        RefreshActive();
    }

    private void SetSceneIndex(int index)
    {
        SceneIndex = index;
        foreach (var child in Transform.Children) child.SceneObject.SetSceneIndex(index);
    }

    private void RefreshActive()
    {
        bool now = activeSelf && !IsDestroyed && (Parent?.activeInHierarchy ?? true);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        // Children first when switching off, parents first when switching on, so that a behaviour
        // never sees an active child under an inactive parent.
        // Index loops: a hook may add children or components while we walk them.
        if (!now)
            for (int i = 0; i < Transform.Children.Count; i++) Transform.Children[i].SceneObject.RefreshActive();
        for (int i = 0; i < components.Count; i++) components[i].ActiveChanged();
        if (now)
            for (int i = 0; i < Transform.Children.Count; i++) Transform.Children[i].SceneObject.RefreshActive();
    }

    /// <summary>Runs the disable and destroy hooks of this hierarchy and detaches it; called by the graph.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        for (int i = Transform.Children.Count - 1; i >= 0; i--) Transform.Children[i].SceneObject.DestroyNow();
        IsDestroyed = true;
        RefreshActive();
        for (int i = 0; i < components.Count; i++) Graph.DestroyComponentNow(components[i]);
        components.Clear();
        Transform.SetParent(null, keepWorldPose: true);
        Graph.RemoveRoot(this);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public static SceneObject? FindWithTag(string tag) => Engine.Current.Graph.FindWithTag(tag);
    public static List<SceneObject> FindAllWithTag(string tag) => Engine.Current.Graph.FindAllWithTag(tag);
    public static T? FindComponent<T>() where T : class => Engine.Current.Graph.FindComponent<T>();
    public static List<T> FindComponents<T>() where T : class => Engine.Current.Graph.FindComponents<T>();

    public override string ToString() => Name;
}
