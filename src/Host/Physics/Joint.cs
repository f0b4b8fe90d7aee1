using System.Numerics;
using Derby.Host.Scene;
using Jitter2;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Derby.Host.Physics;

/// <summary>
/// Ties the rigid body on this object to <see cref="ConnectedBody"/> (or to the world when none is
/// given). The constraint is made at the next physics step from the poses the bodies have then, and
/// goes at once when the joint is destroyed, disabled or changed. Joined bodies never collide.
/// </summary>
public abstract class Joint : Component
{
    private RigidBody? connectedBody;
    private Vector3 anchor;
    private PhysicsWorld? world;
    private PhysicsBody? own;
    private PhysicsBody? other;

    public RigidBody? ConnectedBody
    {
        get => connectedBody;
        set { connectedBody = value; Changed(); }
    }

    /// <summary>The joint's pivot in this object's own frame.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set { anchor = value; Changed(); }
    }

    /// <summary>Whether the constraint exists in the world right now.</summary>
    public bool IsConnected => own != null;

    /// <summary>Makes the Jitter constraints; <paramref name="pivot"/> is the anchor in world space.</summary>
    private protected abstract void Build(World world, JBody connected, JBody body, Vector3 pivot, Quaternion rotation);

    /// <summary>Removes the Jitter constraints made by <see cref="Build"/>.</summary>
    private protected abstract void Unbuild(World world);

    /// <summary>Makes the constraint once both bodies are in the world; called before each step.</summary>
    internal void TryConnect(PhysicsWorld into)
    {
        if (own != null) return;
        var body = SceneObject.GetComponent<RigidBody>()?.Body;
        if (body == null) return;
        PhysicsBody? target = null;
        if (connectedBody != null)
        {
            target = connectedBody.Body;
            if (target == null || target == body) return;
        }
        own = body;
        other = target;
        Build(into.Jitter, target?.Jitter ?? into.Jitter.NullBody, body.Jitter, Transform.TransformPoint(anchor), Transform.Rotation);
        if (target != null) into.IgnorePair(body, target, true);
    }

    /// <summary>Removes the constraint, if it exists; it is made again at the next step while the joint lives.</summary>
    internal void Disconnect(PhysicsWorld from)
    {
        if (own == null) return;
        Unbuild(from.Jitter);
        if (other != null) from.IgnorePair(own, other, false);
        own = null;
        other = null;
    }

    internal bool Uses(PhysicsBody body) => own == body || other == body;

    private protected void Changed()
    {
        if (world == null) return;
        Disconnect(world);
    }

    internal override void ActiveChanged() => Refresh();

    internal override void Detach() => Refresh();

    private void Refresh()
    {
        bool want = !IsDestroyed && SceneObject.ActiveInHierarchy;
        if (want == (world != null)) return;
        if (want)
        {
            world = PhysicsWorld.Of(SceneObject.Graph.Engine);
            world.AddJoint(this);
        }
        else
        {
            Disconnect(world!);
            world!.RemoveJoint(this);
            world = null;
        }
    }
}
