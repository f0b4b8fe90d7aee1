using System.Numerics;

namespace Derby.Host.Physics;

/// <summary>One point where two colliders touch.</summary>
/// <param name="Point">Midway between the two surfaces.</param>
/// <param name="Normal">Points away from the other side: the way this side is pushed.</param>
/// <param name="Separation">Negative while the shapes overlap.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);
