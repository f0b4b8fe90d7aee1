using System.Numerics;
using Derby.Content.Data;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using static Derby.Content.Riders.RigDimensions;

namespace Derby.Content.Riders;

/// <summary>
/// The ghost's look: the rider's own meshes in the riding pose, see-through. It has no body, no
/// collider and no rider's tag, so that the physics, the ranking and the camera never meet it.
/// </summary>
public static class GhostRider
{
    /// <summary>How much of the ghost shows: below 1 it is drawn in the see-through pass.</summary>
    public const float Opacity = 0.45f;
    private static readonly Vector4 BikeTint = new(0.75f, 0.85f, 1f, Opacity);
    private static readonly Vector4 BodyTint = new(0.85f, 0.92f, 1f, Opacity);

    public static SceneObject Build()
    {
        var root = new SceneObject("Ghost") { Layer = GameLayers.Scenery };
        var bike = new Material("Ghost bike", BikeTint);
        var body = new Material("Ghost body", BodyTint);
        Visual(root, "Frame", FrameCenter + RootOffset, Quaternion.Identity, RiderRig.FrameShape, bike);
        Visual(root, "Crank", BikeMeshes.CrankCenter + RootOffset, Quaternion.Identity, RiderRig.CrankShape, bike);
        Visual(root, "Fork", ForkPivot + RootOffset, Quaternion.Identity, RiderRig.ForkShape, bike);
        Visual(root, "BackWheel", BackWheel + RootOffset, Quaternion.Identity, RiderRig.WheelShape, bike);
        Visual(root, "FrontWheel", FrontWheel + RootOffset, Quaternion.Identity, RiderRig.WheelShape, bike);
        var rider = Visual(root, "Body", RootOffset, Quaternion.Identity, RiderRig.BodyShape, body);
        rider.SetMaterial(1, body);
        var head = Array.Find(RagdollBones.All, b => b.Name == RagdollBones.Head)!;
        var headRotation = RiderRig.BoneRotation(head);
        var hatAt = head.From + RootOffset + Vector3.Transform(new Vector3(0f, 0f, head.Length * 0.85f), headRotation);
        Visual(root, "Hat", hatAt, headRotation, RiderRig.HatShape, body);
        return root;
    }

    private static MeshRenderer Visual(SceneObject root, string name, Vector3 at, Quaternion rotation, Mesh mesh, Material material)
    {
        var part = new SceneObject(name, root) { Layer = root.Layer };
        part.Transform.LocalPosition = at;
        part.Transform.LocalRotation = rotation;
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SetMaterial(0, material);
        return r;
    }
}
