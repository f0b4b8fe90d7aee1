/*
 * Adds a riding point under the rider's root, then a setter on that root holding the transforms
 * the cameras trail.
 */
using Derby.Content.Riders;
using Derby.Game.Fx;
using Derby.Host.Scene;

namespace Derby.Content.Cameras;

/// <summary>The player rider's camera points: riding (level, just ahead), crash (the hips) and the head.</summary>
public static class PlayerCameraRig
{
    public const string RidingPointName = "Camera follow";

    public static PlayerCameraSetter Add(RigParts rig)
    {
        // A child of the root, placed each frame at the root's position plus RidingAim, 14 units
        // along world Z, whichever way the rider is turned.
        var riding = new SceneObject(RidingPointName, rig.Root) { Tag = rig.Root.Tag, Layer = rig.Root.Layer };
        riding.AddComponent<LevelFollowPoint>().offset = CameraTuning.RidingAim;
        // A rider without this bone fails here, before any setter is attached.
        var head = rig.Root.FindChild(RagdollBones.Head)
                   ?? throw new InvalidOperationException($"Rider '{rig.Root.Name}' has no '{RagdollBones.Head}' bone.");
        return rig.Root.AddComponent(new PlayerCameraSetter
        {
            playcamFollow = riding.Transform,
            deathCamFollow = rig.Pelvis.Transform,
            additionalTransform = head.Transform,
        });
    }
}
