using System.Numerics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Host.Tests.Rendering;

public sealed class SkinningTests
{
    [Fact]
    public void Each_vertex_follows_its_own_bone_and_unboned_ones_follow_the_renderer()
    {
        new Engine();
        var root = new SceneObject("rider");
        root.Transform.Position = new Vector3(10, 0, 0);
        var arm = new SceneObject("arm", root);
        arm.Transform.LocalPosition = new Vector3(0, 1, 0); // the shoulder

        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        renderer.Mesh = new Mesh
        {
            // Authored in the renderer's space: a hand 1 unit out from the shoulder, and a foot.
            Vertices = [new(1, 1, 0), new(0, -1, 0)],
            Normals = [Vector3.UnitX, -Vector3.UnitY],
            BoneIndices = [0, -1],
        };
        renderer.Bones.Add(arm.Transform);
        renderer.Bind();

        // Raise the arm: a quarter turn about +z swings +x to +y.
        arm.Transform.LocalRotation = Euler.ToQuaternion(0, 0, 90);
        root.Transform.Position = new Vector3(10, 0, 5);

        var p = new Vector3[2];
        var n = new Vector3[2];
        renderer.Skin(p, n);
        AssertNear(new Vector3(10, 2, 5), p[0]);
        AssertNear(Vector3.UnitY, n[0]);
        AssertNear(new Vector3(10, -1, 5), p[1]);
        AssertNear(-Vector3.UnitY, n[1]);
    }

    [Fact]
    public void A_bone_that_left_the_hierarchy_still_carries_its_vertices()
    {
        // A ragdoll bone may be unparented after a crash: skinning uses its world pose only.
        new Engine();
        var root = new SceneObject("rider");
        var head = new SceneObject("head", root);
        head.Transform.LocalPosition = new Vector3(0, 2, 0);
        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        renderer.Mesh = new Mesh { Vertices = [new(0, 2.5f, 0)], BoneIndices = [0] };
        renderer.Bones.Add(head.Transform);
        renderer.Bind();

        head.Transform.SetParent(null);
        head.Transform.Position = new Vector3(0, 0.2f, 3);
        head.Transform.Rotation = Euler.ToQuaternion(90, 0, 0); // face down: +y turns to +z

        var p = new Vector3[1];
        renderer.Skin(p, new Vector3[1]);
        AssertNear(new Vector3(0, 0.2f, 3.5f), p[0]);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
