using System.Numerics;
using Derby.Host.Physics;

namespace Derby.Game.Rider;

/// <summary>The three sphere sweeps both bicycles make every frame.</summary>
public static class BikeProbes
{
    /// <summary>Radius and length of the crash and wheelie probes.</summary>
    public const float ProbeRadius = 0.8f;
    public const float ProbeLength = 3f;

    /// <summary>Ground under the back wheel, along the bike's down axis.</summary>
    public static bool Ground(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask) =>
        PhysicsQuery.SphereCheck(origin, radius, direction, maxDistance, layerMask);

    /// <summary>Ground above the rider's head: he has turned over far enough to crash.</summary>
    public static bool Crash(Vector3 dieOrigin, Vector3 direction, int dieLayerMask) =>
        PhysicsQuery.SphereCheck(dieOrigin, ProbeRadius, -direction, ProbeLength, dieLayerMask);

    /// <summary>A wheelie surface under the back wheel.</summary>
    public static bool Wheelie(Vector3 origin, Vector3 direction, int wheelieMask) =>
        PhysicsQuery.SphereCheck(origin, ProbeRadius, direction, ProbeLength, wheelieMask);
}
