using Derby.Game.Rider;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Game.Tests;

/// <summary>Wires a test rig's bicycle, the player's or an AI rider's, to its parts the way the game's rig does.</summary>
internal static class TestBicycle
{
    public const float ProbeRadius = 0.3f;
    public const float ProbeDistance = 0.5f;

    public static void Fit(Bicycle bike, RigidBody pelvis, RigidBody forkBody, SceneObject frontTire, SceneObject backWheel,
        SceneObject frontFork, Transform pivot, int groundMask, int wheelieMask)
    {
        bike.pelvis = pelvis;
        bike.frontForks = forkBody;
        bike.frontTire = frontTire;
        bike.backWheel = backWheel;
        bike.frontFork = frontFork;
        bike.rotateCenter = pivot;
        bike.sphereRadius = ProbeRadius;
        bike.maxDistance = ProbeDistance;
        bike.layerMask = groundMask;
        bike.dieLayerMask = groundMask;
        bike.wheelieMask = wheelieMask;
        bike.pedalsAnim = bike.SceneObject.AddComponent<Animator>();
    }
}
