using Derby.Content.Data;
using Derby.Game.Rider;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Content.Riders;

/// <summary>The parts of one built rig that its components are wired to.</summary>
public sealed class RigParts
{
    public required SceneObject Root { get; init; }
    public required RigidBody Body { get; init; }
    public required RigidBody Pelvis { get; init; }
    public required RigidBody ForkBody { get; init; }
    public required SceneObject FrontFork { get; init; }
    public required SceneObject FrontTire { get; init; }
    public required SceneObject BackWheel { get; init; }
    public required Transform RotateCenter { get; init; }
    public required Animator PedalsAnim { get; init; }
    public required Animator LegsAnim { get; init; }
    public required Animator BodyAnim { get; init; }
    public required ParticleSystem Dust { get; init; }
    public required SceneObject PerfectBoost { get; init; }
    /// <summary>The rider's body: material slot 0 is the skin, slot 1 the suit.</summary>
    public required SkinnedMeshRenderer BodyRenderer { get; init; }
    public required MeshRenderer HatRenderer { get; init; }
    /// <summary>Every renderer of the bicycle (frame, fork, wheels), for its colour.</summary>
    public required List<MeshRenderer> BikeRenderers { get; init; }

    /// <summary>Wires a bicycle, the player's or an AI rider's, to these parts and gives it the spin and probes both ride with.</summary>
    public void Fit(Bicycle bike)
    {
        bike.pelvis = Pelvis;
        bike.frontForks = ForkBody;
        bike.frontTire = FrontTire;
        bike.backWheel = BackWheel;
        bike.frontFork = FrontFork;
        bike.rotateCenter = RotateCenter;
        bike.minRotationSpeed = PlayerTuning.MinRotationSpeed;
        bike.maxRotationSpeed = PlayerTuning.MaxRotationSpeed;
        bike.rotationSpeedUPCurve = PlayerTuning.SpinUp();
        bike.sphereRadius = RigDimensions.ProbeRadius;
        bike.maxDistance = RigDimensions.ProbeDistance;
        bike.layerMask = GameLayers.GroundMask;
        bike.dieLayerMask = GameLayers.DieMask;
        bike.wheelieMask = GameLayers.WheelieMask;
        bike.dust = Dust;
        bike.pedalsAnim = PedalsAnim;
        bike.legsAnim = LegsAnim;
        bike.bodyAnim = BodyAnim;
    }
}
