using System.Numerics;
using Derby.Host.Scene;

namespace Derby.Host.Physics;

/// <summary>
/// What a collision notification carries: the other side of the contact. The world hands the same
/// object to every notification, so read it during the call and copy what you keep.
/// </summary>
public sealed class Collision
{
    /// <summary>Points a notification holds without growing its list: up to four a touching shape pair, and a wreck touches with a few shapes.</summary>
    public const int ExpectedContacts = 32;

    private readonly List<ContactPoint> contacts = new(ExpectedContacts);

    /// <summary>The other side's collider that touched (the first one, when several did).</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other side's rigid body, or null when it is static.</summary>
    public RigidBody? Body { get; private set; }

    /// <summary>The object of the other side's body, or of its collider when it is static.</summary>
    public SceneObject SceneObject => Body?.SceneObject ?? Collider.SceneObject;

    public Transform Transform => SceneObject.Transform;

    /// <summary>This side's collider that touched.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The contact points when the collision began; empty when it ended.</summary>
    public IReadOnlyList<ContactPoint> Contacts => contacts;

    /// <summary>The other side's velocity relative to this side's, at the moment of the notification.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    internal List<ContactPoint> ContactList => contacts;

    internal void Set(Collider self, Collider other, RigidBody? otherBody, Vector3 relativeVelocity)
    {
        ThisCollider = self;
        Collider = other;
        Body = otherBody;
        RelativeVelocity = relativeVelocity;
        contacts.Clear();
    }
}
