using System.Numerics;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Content.Showcase;

/// <summary>
/// A small figure made of one rigidly skinned mesh (skin in sub-mesh 0, suit in sub-mesh 1, as the
/// riders are), whose limbs swing in a looping animator clip.
/// </summary>
public static class ShowcaseFigure
{
    public const string SwingClip = "Swing";
    private const float SwingSeconds = 1.2f;
    private const float ArmSwingDegrees = 40f;
    private const float LegSwingDegrees = 28f;
    private const float HeadNodDegrees = 8f;

    private static readonly Vector4 SkinColor = new(0.96f, 0.76f, 0.6f, 1f);
    private static readonly Vector4 SuitColor = new(0.95f, 0.3f, 0.35f, 1f);

    /// <summary>Joint positions in the figure's own frame (it faces +z); each bone turns about its joint.</summary>
    private static readonly (string Name, Vector3 Joint)[] Joints =
    [
        ("Hips", new(0f, 1.0f, 0f)),
        ("Head", new(0f, 1.72f, 0f)),
        ("ArmL", new(-0.36f, 1.62f, 0f)),
        ("ArmR", new(0.36f, 1.62f, 0f)),
        ("LegL", new(-0.14f, 1.0f, 0f)),
        ("LegR", new(0.14f, 1.0f, 0f)),
    ];

    /// <summary>Builds the figure at <paramref name="spot"/>, turned to face the cameras' side (+x); returns its root.</summary>
    public static Transform Build(Vector3 spot)
    {
        var root = new SceneObject("Figure");
        root.Transform.Position = spot;
        root.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        var bones = new Transform[Joints.Length];
        for (int i = 0; i < Joints.Length; i++)
        {
            var bone = new SceneObject(Joints[i].Name, root);
            bone.Transform.LocalPosition = Joints[i].Joint;
            bones[i] = bone.Transform;
        }

        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        renderer.Mesh = BuildMesh();
        renderer.SharedMaterials = [new Material("Skin", SkinColor), new Material("Suit", SuitColor)];
        renderer.Bones.AddRange(bones);
        renderer.Bind();

        var animator = root.AddComponent<Animator>();
        animator.AddClip(Swing());
        animator.DefaultClip = SwingClip;
        return root.Transform;
    }

    public static Transform Head(Transform figure) => figure.SceneObject.FindChild("Head")!.Transform;

    private static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        b.UseSubMesh(0);
        b.Append(Primitives.Sphere(0.2f), Matrix4x4.CreateTranslation(0f, 1.92f, 0f), bone: 1);
        b.UseSubMesh(1);
        b.Append(Primitives.Box(new Vector3(0.56f, 0.72f, 0.3f)), Matrix4x4.CreateTranslation(0f, 1.36f, 0f), bone: 0);
        b.Append(Primitives.Capsule(0.08f, 0.68f), Matrix4x4.CreateTranslation(-0.36f, 1.3f, 0f), bone: 2);
        b.Append(Primitives.Capsule(0.08f, 0.68f), Matrix4x4.CreateTranslation(0.36f, 1.3f, 0f), bone: 3);
        b.Append(Primitives.Capsule(0.1f, 1.0f), Matrix4x4.CreateTranslation(-0.14f, 0.5f, 0f), bone: 4);
        b.Append(Primitives.Capsule(0.1f, 1.0f), Matrix4x4.CreateTranslation(0.14f, 0.5f, 0f), bone: 5);
        return b.ToMesh("Figure");
    }

    /// <summary>Arms and legs swing in opposition, the head nods twice per loop.</summary>
    private static AnimationClip Swing() => AnimationClip.FromTracks(SwingClip, SwingSeconds, loop: true,
        new BoneTrack("ArmL", X: Wave(ArmSwingDegrees, 1)),
        new BoneTrack("ArmR", X: Wave(-ArmSwingDegrees, 1)),
        new BoneTrack("LegL", X: Wave(-LegSwingDegrees, 1)),
        new BoneTrack("LegR", X: Wave(LegSwingDegrees, 1)),
        new BoneTrack("Head", X: Wave(HeadNodDegrees, 2)));

    /// <summary>A smooth back-and-forth of ±<paramref name="amplitude"/> degrees, <paramref name="cycles"/> times per loop.</summary>
    private static Curve Wave(float amplitude, int cycles)
    {
        var curve = new Curve();
        float half = SwingSeconds / (2 * cycles);
        for (int k = 0; k <= 2 * cycles; k++) curve.AddKey(k * half, k % 2 == 0 ? amplitude : -amplitude);
        return curve;
    }
}
