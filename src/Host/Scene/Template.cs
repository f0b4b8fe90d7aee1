using System.Numerics;
using Derby.Host.Time;

namespace Derby.Host.Scene;

/// <summary>A named factory for an object hierarchy; creating it builds a fresh copy.</summary>
public sealed class Template
{
    private readonly Func<SceneObject> build;

    /// <param name="name">The template's name, given to the root of every copy.</param>
    /// <param name="build">Builds the hierarchy and returns its root; hooks run once it returns.</param>
    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public SceneObject Create() => Create(Vector3.Zero, Quaternion.Identity, null);

    /// <summary>Builds a copy at a world pose, optionally under a parent; creation and enable hooks run inside this call.</summary>
    public SceneObject Create(Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var graph = Engine.Current.Graph;
        graph.BeginConstruction();
        SceneObject root;
        try
        {
            root = build();
            root.Name = Name;
            if (parent != null) root.Transform.SetParent(parent.Transform, keepWorldPose: false);
            root.Transform.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            graph.EndConstruction();
        }
        return root;
    }

    public override string ToString() => Name;
}
