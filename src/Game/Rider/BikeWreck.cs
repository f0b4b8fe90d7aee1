using System.Numerics;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Game.Rider;

/// <summary>The steps of a crash that both bicycles share: the rider goes limp and the bike comes apart.</summary>
public static class BikeWreck
{
    /// <summary>Scales the forward throw of the pelvis: speed × this × frame step.</summary>
    public const float PelvisThrow = 220f;
    public const float HeavyForkMass = 100f;
    public const float WreckDrag = 0.1f;

    /// <summary>The bike's main body loses its riding constraints and takes the wreck's mass and drag.</summary>
    public static void ReleaseBody(RigidBody bike, float mass)
    {
        bike.ClearFreezes();
        bike.Mass = mass;
        bike.Drag = WreckDrag;
    }

    // Found afresh at each crash into lists kept for the next one; one pair per thread, as tests race on several.
    [ThreadStatic] private static List<RigidBody>? limpBodies;
    [ThreadStatic] private static List<Animator>? limpAnimators;

    /// <summary>Every active body in the hierarchy goes loose and every active animator stops.</summary>
    public static void GoLimp(SceneObject root)
    {
        var bodies = limpBodies ??= [];
        bodies.Clear();
        root.GetComponentsInChildren(bodies);
        foreach (var body in bodies) body.IsKinematic = false;
        bodies.Clear();
        var animators = limpAnimators ??= [];
        animators.Clear();
        root.GetComponentsInChildren(animators);
        foreach (var animator in animators)
            if (animator.Enabled) animator.Enabled = false;
        animators.Clear();
    }

    /// <summary>Throws the pelvis along the world's forward axis, applied at the bike's position.</summary>
    public static void ThrowPelvis(RigidBody pelvis, RigidBody bike, float speed, float dt) =>
        pelvis.AddForceAtPosition(Vector3.UnitZ * (speed * PelvisThrow * dt), bike.Transform.Position, ForceMode.VelocityChange);

    /// <summary>The fork gets heavy and the front tyre swaps its riding sphere for its true shape.</summary>
    public static void LoosenFrontTire(RigidBody frontForks, SceneObject frontTire)
    {
        frontForks.Mass = HeavyForkMass;
        var sphere = frontTire.GetComponent<SphereCollider>();
        if (sphere != null) sphere.Enabled = false;
        var mesh = frontTire.GetComponent<MeshCollider>();
        if (mesh != null) mesh.Enabled = true;
    }

    /// <summary>
    /// A hard crash: the fork's joint goes and the back wheel gets a body of its own. Returns that new
    /// body, or null when the wheel already had one from an earlier crash (nothing more is done then).
    /// </summary>
    public static RigidBody? BreakApart(SceneObject frontFork, SceneObject backWheel)
    {
        frontFork.GetComponent<Joint>()?.Destroy();
        if (backWheel.GetComponent<RigidBody>() != null) return null;
        // The wheel's colliders move from the bike's body to the wheel's own; it stays in the rig's
        // hierarchy so that it goes with the wreck.
        var wheel = backWheel.AddComponent<RigidBody>();
        var mesh = backWheel.GetComponent<MeshCollider>();
        if (mesh != null) mesh.Enabled = true;
        return wheel;
    }
}
