using System.Numerics;

namespace Derby.Host.Physics;

/// <summary>Where a ray or a swept sphere met a collider.</summary>
public struct RaycastHit
{
    /// <summary>The point of contact on the collider's surface.</summary>
    public Vector3 Point;
    /// <summary>The surface normal there, facing the caster.</summary>
    public Vector3 Normal;
    /// <summary>How far the ray (or the sphere's centre) travelled before the contact.</summary>
    public float Distance;
    public Collider Collider;
    /// <summary>The rigid body that carries the collider, or null for a static collider.</summary>
    public RigidBody? Body;
}
