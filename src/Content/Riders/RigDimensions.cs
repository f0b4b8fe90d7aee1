using System.Numerics;

namespace Derby.Content.Riders;

/// <summary>
/// The bicycle-and-rider rig's proportions: x sideways, y up, z forward, measured from axle height
/// midway between the wheels. The rig's root sits at the back axle (<see cref="RootOffset"/>), so that
/// turning the rig (a wheelie pull) lifts the front wheel instead of driving the back one into the ground.
/// </summary>
public static class RigDimensions
{
    /// <summary>From the root (the back axle) to the point the measures below start from.</summary>
    public static readonly Vector3 RootOffset = new(0f, 0f, 1.25f);

    public const float WheelRadius = 0.75f;
    public const float WheelWidth = 0.18f;
    public static readonly Vector3 BackWheel = new(0f, 0f, -1.25f);
    public static readonly Vector3 FrontWheel = new(0f, 0f, 1.25f);
    /// <summary>The fork's pivot at the head tube; the front wheel hangs below it.</summary>
    public static readonly Vector3 ForkPivot = new(0f, 1.1f, 0.95f);
    /// <summary>The pivot of the in-air spin and origin of the crash probe: the bike's middle.</summary>
    public static readonly Vector3 RotateCenter = new(0f, 0.9f, 0f);
    public static readonly Vector3 FrameCenter = new(0f, 0.7f, 0f);
    public static readonly Vector3 FrameSize = new(0.25f, 0.5f, 2.1f);
    public const float BikeMass = 10f;
    public const float ForkMass = 1f;
    public const float WheelFriction = 0.25f;

    /// <summary>Ground probe: from the back wheel, down along the bike, this far, with this radius.</summary>
    public const float ProbeRadius = 0.5f;
    public const float ProbeDistance = 0.6f;
}
