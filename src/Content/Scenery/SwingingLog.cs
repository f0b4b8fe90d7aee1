using System.Numerics;
using Derby.Content.Courses;
using Derby.Content.Data;
using Derby.Content.Riders;
using Derby.Content.Themes;
using Derby.Game.Fx;
using Derby.Game.Rider;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Content.Scenery;

/// <summary>
/// A log slung on a metal arm from a wooden gantry over the course, swinging across it: a kinematic body
/// on the death-surface layer, so that a rider it meets is knocked and, with it over him, crashes.
/// </summary>
public static class SwingingLog
{
    /// <summary>Degrees either side of hanging straight down: far enough to carry the log out over the riders' lanes.</summary>
    public const float Amplitude = 60f;
    /// <summary>The log's centre over the surface at the bottom of its swing: low enough to meet a rider's bicycle.</summary>
    public const float LowestCentre = 1.7f;
    public const float LogRadius = 0.8f;
    /// <summary>Along the course.</summary>
    public const float LogLength = 4f;
    public const float ArmThickness = 0.25f;
    /// <summary>The gantry's post stands this far outside the course's far edge and is this thick; its beam runs this far over the pivot and past it.</summary>
    public const float PostGap = 1.5f;
    public const float PostThickness = 0.9f;
    public const float BeamAbove = 0.6f;
    public const float BeamOverhang = 1.5f;
    /// <summary>The post reaches this far under the surface, into the course's body.</summary>
    public const float PostFooting = 4f;
    /// <summary>
    /// A rider is in the log's reach up to where his crash probe reaches over the surface, with room for a
    /// hop off a bump, and this far either side of his lane: the probe's radius and a little room.
    /// </summary>
    public const float HopRoom = 1f;
    public const float LaneRoom = 0.2f;
    public static readonly float RiderReachUp = RigDimensions.WheelRadius + RigDimensions.RotateCenter.Y + BikeProbes.ProbeLength + BikeProbes.ProbeRadius + HopRoom;
    public static readonly float RiderReachAcross = BikeProbes.ProbeRadius + LaneRoom;

    public static SceneObject Build(SceneObject courseRoot, SwingingLogMark mark, float courseWidth, ThemeLook look)
    {
        float pivotY = mark.At.Y + LowestCentre + mark.Arm;
        var wood = ThemeMaterials.Wood(look, "Swinging log");
        Gantry(courseRoot, mark, courseWidth, pivotY, wood);

        var swing = new PendulumSwing(mark.Arm, mark.Period, mark.Phase, Amplitude);
        var pivot = new SceneObject("Swinging log", courseRoot) { Layer = GameLayers.DeathSurface };
        pivot.Transform.LocalPosition = new Vector3(0f, pivotY, mark.At.Z);
        pivot.Transform.LocalRotation = swing.Turn(0f);
        var body = pivot.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var arm = new SceneObject("Arm", pivot) { Layer = GameLayers.Scenery };
        arm.Transform.LocalPosition = new Vector3(0f, -0.5f * mark.Arm, 0f);
        Draw(arm, Primitives.Box(new Vector3(ArmThickness, mark.Arm, ArmThickness)), Metal());

        var log = new SceneObject("Log", pivot) { Layer = GameLayers.DeathSurface };
        log.Transform.LocalPosition = new Vector3(0f, -mark.Arm, 0f);
        log.Transform.LocalRotation = Euler.AngleAxis(90f, Vector3.UnitX);
        var collider = log.AddComponent<CapsuleCollider>();
        collider.Radius = LogRadius;
        collider.Height = LogLength;
        Draw(log, Primitives.Cylinder(LogRadius, LogLength), wood);

        pivot.AddComponent(new Pendulum
        {
            swing = swing,
            weightRadius = LogRadius,
            weightHalfLength = 0.5f * LogLength,
            pivotHeight = pivotY - mark.At.Y,
            riderReachUp = RiderReachUp,
            riderReachAcross = RiderReachAcross,
        });
        return pivot;
    }

    /// <summary>
    /// A post beside the far edge of the course and a beam from it out over the pivot, drawn only: no rider
    /// reaches them, and nothing stands between the side camera and the course.
    /// </summary>
    private static void Gantry(SceneObject courseRoot, SwingingLogMark mark, float courseWidth, float pivotY, Material wood)
    {
        float x = -(0.5f * courseWidth + PostGap);
        float bottom = mark.At.Y - PostFooting, top = pivotY + BeamAbove;
        var gantry = new SceneObject("Gantry", courseRoot) { Layer = GameLayers.Scenery };
        gantry.Transform.LocalPosition = new Vector3(0f, 0f, mark.At.Z);
        var post = new SceneObject("Post", gantry) { Layer = GameLayers.Scenery };
        post.Transform.LocalPosition = new Vector3(x, 0.5f * (bottom + top), 0f);
        Draw(post, Primitives.Box(new Vector3(PostThickness, top - bottom, PostThickness)), wood);
        var beam = new SceneObject("Beam", gantry) { Layer = GameLayers.Scenery };
        beam.Transform.LocalPosition = new Vector3(0.5f * (x + BeamOverhang), top - 0.5f * PostThickness, 0f);
        Draw(beam, Primitives.Box(new Vector3(BeamOverhang - x + PostThickness, PostThickness, PostThickness)), wood);
    }

    private static Material Metal()
    {
        var metal = new Material("Swinging log arm", SceneryTuning.BarrierStripeColor);
        metal.SetFloat(Material.Smoothness, SceneryTuning.MetalShine);
        return metal;
    }

    private static void Draw(SceneObject o, Mesh mesh, Material material)
    {
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SetMaterial(0, material);
    }
}
