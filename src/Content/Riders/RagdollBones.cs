using System.Numerics;

namespace Derby.Content.Riders;

/// <summary>
/// One bone of the rider in the riding pose, in the rig's frame: it starts at its joint
/// (<see cref="From"/>) and runs to <see cref="To"/>; its box is <see cref="Width"/> across and
/// <see cref="Depth"/> thick. The ragdoll joint to its parent sits at <see cref="From"/>.
/// </summary>
public sealed record BoneSpec(string Name, string? Parent, Vector3 From, Vector3 To, float Width, float Depth,
                              float Mass, float Swing, float Twist)
{
    public float Length => Vector3.Distance(From, To);
}

/// <summary>The rider's eleven bones in the riding pose.</summary>
public static class RagdollBones
{
    public const string Pelvis = "pelvis";
    public const string Spine = "spine";
    public const string Head = "head";
    public const string LowerArmLeft = "lowerArm.L";
    public const string LowerArmRight = "lowerArm.R";
    public const string ThighLeft = "thigh.L";
    public const string ShinLeft = "shin.L";
    public const string ThighRight = "thigh.R";
    public const string ShinRight = "shin.R";

    public static readonly BoneSpec[] All =
    [
        new(Pelvis, null, new(0f, 1.5f, -0.65f), new(0f, 1.5f, -0.25f), 0.5f, 0.32f, 1.5f, 0f, 0f),
        new(Spine, Pelvis, new(0f, 1.6f, -0.45f), new(0f, 2.3f, -0.05f), 0.55f, 0.34f, 1.5f, 25f, 15f),
        new(Head, Spine, new(0f, 2.36f, -0.02f), new(0f, 2.78f, 0.1f), 0.42f, 0.42f, 0.6f, 35f, 35f),
        new("upperArm.L", Spine, new(0.34f, 2.2f, -0.12f), new(0.35f, 1.9f, 0.42f), 0.15f, 0.15f, 0.3f, 70f, 30f),
        new(LowerArmLeft, "upperArm.L", new(0.35f, 1.9f, 0.42f), new(0.36f, 1.66f, 0.9f), 0.13f, 0.13f, 0.25f, 60f, 15f),
        new("upperArm.R", Spine, new(-0.34f, 2.2f, -0.12f), new(-0.35f, 1.9f, 0.42f), 0.15f, 0.15f, 0.3f, 70f, 30f),
        new(LowerArmRight, "upperArm.R", new(-0.35f, 1.9f, 0.42f), new(-0.36f, 1.66f, 0.9f), 0.13f, 0.13f, 0.25f, 60f, 15f),
        new(ThighLeft, Pelvis, new(0.17f, 1.45f, -0.45f), new(0.17f, 1.2f, 0.12f), 0.2f, 0.2f, 0.6f, 50f, 15f),
        new(ShinLeft, ThighLeft, new(0.17f, 1.2f, 0.12f), new(0.17f, 0.5f, 0.05f), 0.16f, 0.16f, 0.4f, 50f, 10f),
        new(ThighRight, Pelvis, new(-0.17f, 1.45f, -0.45f), new(-0.17f, 1.2f, 0.12f), 0.2f, 0.2f, 0.6f, 50f, 15f),
        new(ShinRight, ThighRight, new(-0.17f, 1.2f, 0.12f), new(-0.17f, 0.5f, 0.05f), 0.16f, 0.16f, 0.4f, 50f, 10f),
    ];
}
