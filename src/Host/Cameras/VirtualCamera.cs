using System.Numerics;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Host.Cameras;

/// <summary>
/// A candidate view for the main camera. It trails <see cref="Follow"/> at <see cref="FollowOffset"/>
/// (world frame) with a damping time per axis and turns towards <see cref="LookAt"/> with
/// <see cref="AimDamping"/>; without targets it keeps its own transform's pose. Its object's
/// transform carries the smoothed pose; a <see cref="Noise"/> on the same object shakes the state it
/// hands the <see cref="CameraBrain"/>, which shows the enabled camera of highest priority.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public int Priority = 10;

    /// <summary>What the camera trails. A new target is a cut: the camera jumps to it rather than sweeping across the world.</summary>
    public Transform? Follow
    {
        get => follow;
        set
        {
            if (value == follow) return;
            follow = value;
            snap = retargeted = true;
        }
    }

    public Transform? LookAt;

    public Vector3 FollowOffset;

    /// <summary>Seconds to make up 99 % of the follow target's jump, per world axis; 0 follows rigidly.</summary>
    public Vector3 FollowDamping = new(0.5f, 0.5f, 0.5f);

    /// <summary>Seconds to make up 99 % of a turn towards the look-at target; 0 aims rigidly.</summary>
    public float AimDamping = 0.3f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 50f;

    private Transform? follow;
    private bool snap = true;
    private bool retargeted;

    /// <summary>This frame's state jumped to a new follow target: a brain switching to it cuts instead of easing.</summary>
    public bool Cut { get; private set; }

    /// <summary>The view this camera asks for, shake included; refreshed by the brain every frame.</summary>
    public CameraState State { get; private set; }

    public override void OnEnabled()
    {
        // A camera that was off has no history worth smoothing from.
        snap = true;
        LiveComponents<VirtualCamera>.Add(this);
        State = new CameraState(Transform.Position, Transform.Rotation, FieldOfView);
    }

    public override void OnDisabled() => LiveComponents<VirtualCamera>.Remove(this);

    /// <summary>Follows, aims and shakes for a frame of <paramref name="dt"/> seconds.</summary>
    public void UpdateState(float dt)
    {
        var position = Transform.Position;
        Cut = retargeted;
        retargeted = false;
        // A target destroyed under the camera leaves it where it was until it is handed a new one.
        if (Follow is { SceneObject.IsDestroyed: false })
        {
            var desired = Follow.Position + FollowOffset;
            position = snap ? desired : Damping.Towards(position, desired, FollowDamping, dt);
            Transform.Position = position;
        }
        var rotation = Transform.Rotation;
        if (LookAt != null)
        {
            var toTarget = LookAt.Position - position;
            if (toTarget.LengthSquared() > 1e-10f)
            {
                var desired = Transform.LookRotation(toTarget, Vector3.UnitY);
                rotation = snap ? desired : Quaternion.Slerp(rotation, desired, Damping.Factor(AimDamping, dt));
                Transform.Rotation = rotation;
            }
        }
        snap = false;

        var noise = SceneObject.GetComponent<Noise>();
        if (noise != null)
        {
            noise.Advance(dt);
            position += Vector3.Transform(noise.PositionOffset, rotation);
            rotation = Quaternion.Normalize(rotation * noise.RotationOffset);
        }
        State = new CameraState(position, rotation, FieldOfView);
    }

    /// <summary>The live virtual cameras of <paramref name="graph"/>, in the order they were last enabled.</summary>
    public static IReadOnlyList<VirtualCamera> Live(SceneGraph graph) => LiveComponents<VirtualCamera>.In(graph);
}
