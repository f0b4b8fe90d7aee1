using System.Numerics;
using Derby.Host.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Derby.Host.Physics;

/// <summary>
/// A collision shape on a scene object. It joins the rigid body on its own object or on the nearest
/// ancestor, placed by its pose relative to that body; with no body above it, it is static.
/// </summary>
public abstract class Collider : Component
{
    public const float DefaultFriction = 0.6f;

    private bool enabled = true;
    private bool isTrigger;
    private float friction = DefaultFriction;
    private float bounce;

    /// <summary>Reports overlaps instead of colliding.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            // Triggers are tracked apart from solid shapes, so the collider goes out and comes back in.
            if (Body == null) return;
            var world = Body.World;
            world.RemoveCollider(this);
            world.AddCollider(this);
        }
    }

    /// <summary>A disabled collider is taken out of the world; anything touching it is told it left.</summary>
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

    /// <summary>Sliding friction, 0 or more; a contact uses the average of both colliders.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            friction = value;
            Body?.ApplyMaterials();
        }
    }

    /// <summary>Bounciness from 0 (none) to 1 (elastic); a contact uses the larger of both colliders.</summary>
    public float Bounce
    {
        get => bounce;
        set
        {
            if (value is < 0f or > 1f) throw new ArgumentOutOfRangeException(nameof(value), value, "Bounce is 0 to 1.");
            bounce = value;
            Body?.ApplyMaterials();
        }
    }

    /// <summary>The rigid body this collider moves with, or null when it is static or not in the world.</summary>
    public RigidBody? AttachedBody => Body?.Owner;

    /// <summary>The body that holds this collider's shapes while it is in the world.</summary>
    internal PhysicsBody? Body { get; set; }

    /// <summary>The convex shape that stands for this collider (null for a static triangle mesh).</summary>
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>A number unique within the world, for pair keys.</summary>
    internal int Id { get; set; }

    internal int Layer => SceneObject.Layer;

    /// <summary>The collider's source data changed since its shapes were built.</summary>
    internal virtual bool NeedsRebuild => false;

    internal bool ShouldBeInWorld => !IsDestroyed && enabled && SceneObject.ActiveInHierarchy;

    /// <summary>The collider's shape in its own frame, scaled and centred on its origin; null when it has no volume.</summary>
    private protected abstract RigidBodyShape? CreateShape(Vector3 scale);

    /// <summary>Where the shape's centre sits in the collider's own (unscaled) frame.</summary>
    private protected virtual Vector3 ShapeCentre => Vector3.Zero;

    /// <summary>
    /// Adds the Jitter shapes for this collider, placed at <paramref name="translation"/> and
    /// <paramref name="rotation"/> in the body's frame.
    /// </summary>
    internal virtual void CreateShapes(Vector3 translation, Quaternion rotation, Vector3 scale, bool staticBody, List<RigidBodyShape> into)
    {
        var shape = CreateShape(scale);
        if (shape == null) return;
        var at = translation + Vector3.Transform(ShapeCentre * scale, rotation);
        var turn = JMatrix.CreateFromQuaternion(rotation);
        into.Add(new PlacedShape(this, shape, at, turn));
    }

    /// <summary>Builds the shapes again after a size or centre changed.</summary>
    private protected void ShapeChanged() => Body?.Rebuild();

    internal override void ActiveChanged() => Refresh();

    internal override void LayerChanged()
    {
        if (Body != null) PhysicsWorld.Of(SceneObject.Graph.Engine).LayerChanged(this);
    }

    /// <summary>
    /// The object's layer as the world last filed this collider under, kept here while it is in the
    /// world: pair tests and queries read it for every candidate, and the object is one step further.
    /// </summary>
    internal int WorldLayer;

    internal override void Detach() => Refresh();

    private void Refresh()
    {
        bool want = ShouldBeInWorld;
        if (want == (Body != null)) return;
        var world = PhysicsWorld.Of(SceneObject.Graph.Engine);
        if (want) world.AddCollider(this);
        else world.RemoveCollider(this);
    }
}
