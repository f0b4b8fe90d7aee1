using System.Numerics;
using Derby.Host.Scene;
using Derby.Host.Time;
using Jitter2.Dynamics;

namespace Derby.Host.Physics;

/// <summary>
/// Makes its object move under physics. Dynamic bodies are moved by the world and their pose is
/// written to the transform after each step; writing the transform teleports them. Kinematic bodies
/// follow their transform (or <see cref="MovePosition"/>) every step, moving at the velocity that gets
/// them there, so that they push what they meet. Angular velocities are in radians per second.
/// </summary>
public sealed class RigidBody : Component
{
    public const float DefaultAngularDrag = 0.05f;

    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private bool sleeps;
    private float drag;
    private float angularDrag = DefaultAngularDrag;
    private RigidBodyFreeze freeze;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3? targetPosition;
    private Quaternion? targetRotation;

    internal PhysicsBody? Body { get; private set; }

    /// <summary>Mass in kilograms, more than 0; the inertia follows the shapes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is more than 0.");
            mass = value;
            Body?.ApplyMass(value);
        }
    }

    /// <summary>Kinematic bodies ignore forces and gravity and follow their transform; switchable at any time.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body == null) return;
            Body.SetMotion(value);
            // From here on the transform is either followed or written; start from where it is now.
            Body.Remember();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body != null) Body.Jitter.AffectedByGravity = value;
        }
    }

    /// <summary>Whether the body may fall asleep when it rests; off by default, as the game drives its bodies.</summary>
    public bool Sleeps
    {
        get => sleeps;
        set
        {
            sleeps = value;
            if (Body != null) ApplySleep(Body);
        }
    }

    /// <summary>Linear drag per second: each step v ← v / (1 + dt·drag).</summary>
    public float Drag
    {
        get => drag;
        set => drag = NonNegative(value);
    }

    /// <summary>Angular drag per second: each step ω ← ω / (1 + dt·drag).</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = NonNegative(value);
    }

    /// <summary>Axes (world frame) along or about which the body may not move.</summary>
    public RigidBodyFreeze Freeze
    {
        get => freeze;
        set
        {
            freeze = value;
            if (Body != null) Body.Jitter.AllowedMotion = AllowedMotion(value);
        }
    }

    /// <summary>Releases every frozen axis at once.</summary>
    public void ClearFreezes() => Freeze = RigidBodyFreeze.None;

    /// <summary>Linear velocity in units per second (world frame).</summary>
    public Vector3 Velocity
    {
        get => Body?.Jitter.Velocity ?? velocity;
        set
        {
            velocity = value;
            if (Body != null && !isKinematic) Body.Jitter.Velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second (world frame), as in every physics engine.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.Jitter.AngularVelocity ?? angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body != null && !isKinematic) Body.Jitter.AngularVelocity = value;
        }
    }

    /// <summary>The pose of the object's origin; setting it teleports body and transform together.</summary>
    public Vector3 Position
    {
        get => Body?.Origin ?? Transform.Position;
        set
        {
            Transform.Position = value;
            Body?.PlaceAt(value, Body.Rotation);
            Body?.Remember();
        }
    }

    public Quaternion Rotation
    {
        get => Body?.Rotation ?? Transform.Rotation;
        set
        {
            var origin = Position;
            Transform.Rotation = value;
            Body?.PlaceAt(origin, value);
            Body?.Remember();
        }
    }

    public Vector3 WorldCenterOfMass => Body?.WorldCentreOfMass ?? Transform.Position;

    /// <summary>Moves a kinematic body to this point during the next step (a dynamic one is placed there).</summary>
    public void MovePosition(Vector3 position) => targetPosition = position;

    /// <summary>Turns a kinematic body to this rotation during the next step (a dynamic one is turned at once then).</summary>
    public void MoveRotation(Quaternion rotation) => targetRotation = Quaternion.Normalize(rotation);

    /// <summary>A force in the world frame through the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Dynamic(out var body)) return;
        body.Jitter.Velocity += Impulse(force, mode) / mass;
    }

    /// <summary>A force in the body's own frame through the centre of mass.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>A world-frame force acting at a world point: it pushes and turns.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Dynamic(out var body)) return;
        var impulse = Impulse(force, mode);
        var arm = position - body.WorldCentreOfMass;
        body.Jitter.Velocity += impulse / mass;
        body.Jitter.AngularVelocity += TurnByInertia(body, Vector3.Cross(arm, impulse));
    }

    /// <summary>A torque in the world frame; the modes read as for forces, in radians.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Dynamic(out var body)) return;
        body.Jitter.AngularVelocity += mode switch
        {
            ForceMode.Force => TurnByInertia(body, torque * Engine.FixedStep),
            ForceMode.Impulse => TurnByInertia(body, torque),
            ForceMode.Acceleration => torque * Engine.FixedStep,
            _ => torque,
        };
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>
    /// Pushes the body away from <paramref name="centre"/> with <paramref name="strength"/> at the centre,
    /// falling off linearly to nothing at <paramref name="radius"/>.
    /// </summary>
    public void AddExplosionForce(float strength, Vector3 centre, float radius, ForceMode mode = ForceMode.Force)
    {
        if (!Dynamic(out var body) || !(radius > 0f)) return;
        var away = body.WorldCentreOfMass - centre;
        float distance = away.Length();
        if (distance >= radius) return;
        var direction = distance > 1e-6f ? away / distance : Vector3.UnitY;
        AddForce(direction * (strength * (1f - distance / radius)), mode);
    }

    internal override void ActiveChanged() => Refresh();

    internal override void Detach() => Refresh();

    private void Refresh()
    {
        bool want = !IsDestroyed && SceneObject.ActiveInHierarchy;
        if (want == (Body != null)) return;
        var world = PhysicsWorld.Of(SceneObject.Graph.Engine);
        if (want) world.AddBody(this);
        else world.RemoveBody(this);
    }

    /// <summary>Called by the world when the body joins it: carries the settings made before.</summary>
    internal void Attach(PhysicsBody body)
    {
        Body = body;
        var j = body.Jitter;
        body.SetMotion(isKinematic);
        j.AffectedByGravity = useGravity;
        j.AllowedMotion = AllowedMotion(freeze);
        ApplySleep(body);
        if (!isKinematic)
        {
            j.Velocity = velocity;
            j.AngularVelocity = angularVelocity;
        }
    }

    internal void Release()
    {
        if (Body != null)
        {
            velocity = Body.Jitter.Velocity;
            angularVelocity = Body.Jitter.AngularVelocity;
        }
        Body = null;
        targetPosition = null;
        targetRotation = null;
    }

    /// <summary>Before a step: teleports, kinematic following and drag.</summary>
    internal void BeforeStep(float dt)
    {
        var body = Body!;
        var j = body.Jitter;
        if (isKinematic)
        {
            FollowTarget(body, dt);
            return;
        }
        if (targetPosition != null || targetRotation != null)
            body.PlaceAt(targetPosition ?? body.Origin, targetRotation ?? body.Rotation);
        else if (body.TransformMoved)
            body.PlaceAt(Transform.Position, Transform.Rotation);
        if (drag > 0f) j.Velocity *= 1f / (1f + dt * drag);
        if (angularDrag > 0f) j.AngularVelocity *= 1f / (1f + dt * angularDrag);
    }

    /// <summary>After a step: whether the transform takes the body's pose.</summary>
    internal bool WritesTransform => !isKinematic || targetPosition != null || targetRotation != null;

    internal void AfterStep()
    {
        targetPosition = null;
        targetRotation = null;
    }

    private void FollowTarget(PhysicsBody body, float dt)
    {
        var j = body.Jitter;
        var position = targetPosition ?? Transform.Position;
        var rotation = targetRotation ?? Transform.Rotation;
        var centre = position + Vector3.Transform(body.CentreOfMass, rotation);
        j.Velocity = (centre - (Vector3)j.Position) / dt;
        // The turn from the current orientation to the target, taken the short way round.
        var turn = rotation * Quaternion.Inverse(body.Rotation);
        if (turn.W < 0f) turn = -turn;
        float sinHalf = new Vector3(turn.X, turn.Y, turn.Z).Length();
        j.AngularVelocity = sinHalf > 1e-7f
            ? new Vector3(turn.X, turn.Y, turn.Z) / sinHalf * (2f * MathF.Atan2(sinHalf, turn.W) / dt)
            : Vector3.Zero;
    }

    private bool Dynamic(out PhysicsBody body)
    {
        body = Body!;
        return Body != null && !isKinematic;
    }

    /// <summary>Every mode as the impulse that gives the same change of velocity.</summary>
    private Vector3 Impulse(Vector3 force, ForceMode mode) => mode switch
    {
        ForceMode.Force => force * Engine.FixedStep,
        ForceMode.Impulse => force,
        ForceMode.Acceleration => force * (mass * Engine.FixedStep),
        _ => force * mass,
    };

    private static Vector3 TurnByInertia(PhysicsBody body, Vector3 angularImpulse) =>
        Jitter2.LinearMath.JVector.Transform(angularImpulse, body.Jitter.Data.InverseInertiaWorld);

    private void ApplySleep(PhysicsBody body) =>
        body.Jitter.DeactivationTime = sleeps ? PhysicsWorld.SleepAfter : TimeSpan.MaxValue;

    private static MotionAxes AllowedMotion(RigidBodyFreeze freeze)
    {
        var axes = MotionAxes.All;
        if ((freeze & RigidBodyFreeze.PositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((freeze & RigidBodyFreeze.PositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((freeze & RigidBodyFreeze.PositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((freeze & RigidBodyFreeze.RotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((freeze & RigidBodyFreeze.RotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((freeze & RigidBodyFreeze.RotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private static float NonNegative(float value)
    {
        if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Drag is 0 or more.");
        return value;
    }
}
