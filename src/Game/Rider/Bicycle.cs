using System.Numerics;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Game.Rider;

/// <summary>
/// What the player's bicycle and an AI rider's have alike: the rig's parts, the spin and the ground
/// probes' settings set in the editor, and the state the probes keep. How each one rides stays its own.
/// </summary>
public abstract class Bicycle : Behaviour
{
    public RigidBody rb = null!;
    public RigidBody pelvis = null!;
    public RigidBody frontForks = null!;
    public SceneObject frontTire = null!;
    /// <summary>The speed cap on the ground, in units per second.</summary>
    public float acceleration;
    /// <summary>The push: forward velocity change per second while pedalling.</summary>
    public float topSpeed;
    public ParticleSystem? dust;
    public bool isGrounded;
    public bool isWheelie;
    public bool isDead;
    /// <summary>The landing zone is braking it to a stop that ends its race: nothing may push it on again.</summary>
    public bool stoppedForGood;
    public SceneObject backWheel = null!;
    public SceneObject frontFork = null!;
    public Transform rotateCenter = null!;
    public Curve rotationSpeedUPCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public float maxRotationSpeed = 7f;
    public float minRotationSpeed = 2f;
    public float sphereRadius = 0.5f;
    public float maxDistance = 1f;
    public int layerMask;
    public int dieLayerMask;
    public int wheelieMask;
    public Vector3 origin;
    public Vector3 dieOrigin;
    public Vector3 direction;
    public Animator? pedalsAnim;
    public Animator? legsAnim;
    public Animator? bodyAnim;
}
