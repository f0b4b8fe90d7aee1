using System.Numerics;
using Derby.Host.Physics;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Fx;

/// <summary>
/// An obstacle that swings aside when a rider reaches its volume and, with <see cref="ResetMe"/>,
/// swings back after a pause, ready for the next rider.
/// </summary>
public sealed class RotateObstacles : Behaviour
{
    public const string PlayerTag = "Player";
    public const string AiPlayerTag = "AI_Player";
    /// <summary>Seconds the obstacle holds the turned orientation before it swings back.</summary>
    public const float SwingBackPause = 1.8f;
    /// <summary>Degrees added to the rest orientation's raw y and z components to get the turned one.</summary>
    public const float TurnYaw = 90f;
    public const float TurnRoll = -90f;

    /// <summary>Seconds to swing from rest to the turned orientation, and back.</summary>
    public float rotationTimer_PlayerIn = 1f;
    public float rotationTimer_Reset = 1f;
    /// <summary>Swinging out, or holding the turned orientation for good without <see cref="ResetMe"/>.</summary>
    public bool RotateMe;
    /// <summary>Swing back once turned.</summary>
    public bool ResetMe;
    /// <summary>Swinging back (after the pause).</summary>
    public bool resetInternal;
    public Quaternion initialRotation = Quaternion.Identity;
    public Quaternion endRotation = Quaternion.Identity;
    /// <summary>Seconds into the current swing; negative during the pause.</summary>
    public float rotationCounter;

    /// <summary>
    /// The turned orientation: the rest orientation's raw quaternion components read as Euler degrees,
    /// plus the turn. The components lie in [−1, 1], so the result hardly depends on the placement.
    /// </summary>
    public static Quaternion Turned(Quaternion rest) => Euler.ToQuaternion(rest.X, rest.Y + TurnYaw, rest.Z + TurnRoll);

    public override void OnFirstFrame()
    {
        initialRotation = Transform.Rotation;
        endRotation = Turned(initialRotation);
    }

    public override void OnTriggerEntered(Collider other)
    {
        // Contacts during a swing or the pause are ignored.
        if (RotateMe || resetInternal) return;
        if (!other.SceneObject.CompareTag(PlayerTag) && !other.SceneObject.CompareTag(AiPlayerTag)) return;
        resetInternal = false;
        RotateMe = true;
        rotationCounter = 0f;
    }

    public override void OnFrame()
    {
        if (RotateMe) SwingOut();
        else if (resetInternal) SwingBack();
    }

    // Out uses the counter before the frame's time is added, back uses it after.
    private void SwingOut()
    {
        Transform.Rotation = Quaternion.Lerp(initialRotation, endRotation, Progress(rotationTimer_PlayerIn));
        rotationCounter += Clock.DeltaTime;
        if (!ResetMe || rotationCounter < rotationTimer_PlayerIn) return;
        RotateMe = false;
        resetInternal = true;
        rotationCounter = -SwingBackPause;
    }

    private void SwingBack()
    {
        rotationCounter += Clock.DeltaTime;
        Transform.Rotation = Quaternion.Lerp(endRotation, initialRotation, Progress(rotationTimer_Reset));
        if (rotationCounter < rotationTimer_Reset) return;
        RotateMe = false;
        resetInternal = false;
        rotationCounter = 0f;
    }

    private float Progress(float duration) => Math.Clamp(rotationCounter / duration, 0f, 1f);
}
