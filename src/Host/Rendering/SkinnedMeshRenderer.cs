using System.Numerics;
using Derby.Host.Scene;

namespace Derby.Host.Rendering;

/// <summary>
/// Rigid skinning: each vertex follows exactly one bone (<see cref="Rendering.Mesh.BoneIndices"/>), so a
/// rider's body mesh follows its ragdoll. The mesh is authored in the bind pose, in this renderer's
/// local space; <see cref="Bind"/> records where the bones are in that pose.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Matrix4x4[] bindPoses = [];

    /// <summary>The bones' matrices for one skinning at a time, shared by the renderers on a thread: a respawned rider made its own.</summary>
    [ThreadStatic] private static Matrix4x4[]? boneScratch;

    public Mesh? Mesh { get; set; }

    /// <summary>The bones that <see cref="Rendering.Mesh.BoneIndices"/> refer to; a missing bone means this renderer's transform.</summary>
    public List<Transform?> Bones { get; } = [];

    public bool IsBound => bindPoses.Length == Bones.Count && Bones.Count > 0;

    /// <summary>
    /// Takes the bones' current poses as the bind pose: the pose in which the mesh was authored. Call it once
    /// the rig stands in that pose (before any animation or physics moves it).
    /// </summary>
    public void Bind()
    {
        var meshToWorld = Transform.LocalToWorld;
        bindPoses = new Matrix4x4[Bones.Count];
        for (int b = 0; b < Bones.Count; b++)
        {
            var bone = Bones[b];
            Matrix4x4.Invert(bone?.LocalToWorld ?? meshToWorld, out var worldToBone);
            bindPoses[b] = meshToWorld * worldToBone;
        }
    }

    /// <summary>
    /// Writes the skinned mesh's world-space positions and normals into the two spans (each at least the
    /// vertex count long). Binds first if <see cref="Bind"/> was never called for the current bones.
    /// </summary>
    public void Skin(Span<Vector3> positions, Span<Vector3> normals)
    {
        var mesh = Mesh ?? throw new InvalidOperationException($"{this} has no mesh to skin.");
        if (bindPoses.Length != Bones.Count) Bind();
        int boneCount = Bones.Count;
        var boneMatrices = boneScratch is { } scratch && scratch.Length >= boneCount ? scratch : boneScratch = new Matrix4x4[boneCount];
        var rootMatrix = Transform.LocalToWorld;
        for (int b = 0; b < boneCount; b++)
            boneMatrices[b] = Bones[b] is { } bone ? bindPoses[b] * bone.LocalToWorld : rootMatrix;

        var v = mesh.Vertices;
        var n = mesh.Normals;
        var bones = mesh.BoneIndices;
        for (int i = 0; i < v.Length; i++)
        {
            int bone = i < bones.Length ? bones[i] : -1;
            ref readonly var m = ref (uint)bone < (uint)boneCount ? ref boneMatrices[bone] : ref rootMatrix;
            positions[i] = Vector3.Transform(v[i], m);
            var normal = i < n.Length ? Vector3.TransformNormal(n[i], m) : Vector3.UnitY;
            float len = normal.Length();
            normals[i] = len > 1e-12f ? normal / len : Vector3.UnitY;
        }
    }
}
