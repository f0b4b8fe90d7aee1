using System.Numerics;
using Derby.Host.Rendering;

namespace Derby.Content.Riders;

/// <summary>The rider's body and hat meshes.</summary>
public static class RiderMeshes
{
    public const int SkinSlot = 0;
    public const int SuitSlot = 1;

    /// <summary>
    /// One mesh for the whole rider in the riding pose, in the rig's frame: each bone's part follows that
    /// bone (rigid skinning). The head and hands are skin, the rest is suit.
    /// </summary>
    public static Mesh Body(out List<string> boneOrder)
    {
        var b = new MeshBuilder();
        boneOrder = [];
        for (int i = 0; i < RagdollBones.All.Length; i++)
        {
            var bone = RagdollBones.All[i];
            boneOrder.Add(bone.Name);
            var bind = Matrix4x4.CreateFromQuaternion(RiderRig.BoneRotation(bone)) * Matrix4x4.CreateTranslation(bone.From);
            var alongBone = Matrix4x4.CreateTranslation(0f, 0f, bone.Length * 0.5f) * bind;
            if (bone.Name == RagdollBones.Head)
            {
                b.UseSubMesh(SkinSlot);
                b.Append(Primitives.Sphere(bone.Width * 0.55f, 14, 10), alongBone, i);
                continue;
            }
            b.UseSubMesh(SuitSlot);
            bool limb = bone.Width < 0.25f;
            var part = limb
                ? Primitives.Capsule(bone.Width * 0.5f, bone.Length + bone.Width, 10)
                : Primitives.Box(new Vector3(bone.Width, bone.Depth, bone.Length));
            // Capsules run along y; the bone runs along z.
            var shape = limb ? Matrix4x4.CreateRotationX(MathF.PI / 2f) * alongBone : alongBone;
            b.Append(part, shape, i);
            if (bone.Name is RagdollBones.LowerArmLeft or RagdollBones.LowerArmRight)
            {
                b.UseSubMesh(SkinSlot);
                b.Append(Primitives.Sphere(0.1f, 8, 6), Matrix4x4.CreateTranslation(0f, 0f, bone.Length) * bind, i);
            }
        }
        return b.ToMesh("Rider body");
    }

    /// <summary>A cap with a brim; its crown points along +z (the head bone's length).</summary>
    public static Mesh Hat()
    {
        var b = new MeshBuilder();
        var up = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        b.Append(Primitives.Sphere(0.24f, 12, 8), Matrix4x4.CreateScale(1f, 0.7f, 1f) * up);
        b.Append(Primitives.Cylinder(0.3f, 0.03f, 16), Matrix4x4.CreateScale(1f, 1f, 1.2f) * Matrix4x4.CreateTranslation(0f, 0f, 0.08f) * up);
        return b.ToMesh("Hat");
    }
}
