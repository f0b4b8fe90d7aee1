/*
 * Builds the scenery in a single pass: it writes sky, fog and shadow settings into the current
 * RenderSettings, then creates the sun, the ground, the scrolling strip, the ramps and the loose
 * shapes. Solid and Colored do the repeated work of making objects and materials. Build returns
 * only what the other builders need, a point for the wide camera to look at and the particle
 * system for the button. Calling it again would add a second set of objects.
 */
using System.Numerics;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Content.Showcase;

/// <summary>The showcase's ground, course strip, ramps, primitives, sun, sky and particle emitter.</summary>
public static class ShowcaseWorld
{
    public static readonly Vector3 SkyColor = new(0.33f, 0.58f, 0.93f);
    private static readonly Vector3 HorizonColor = new(0.80f, 0.88f, 0.96f);
    private const float FogDensity = 0.008f;

    /// <summary>Sun pitched down and turned so that shadows fall away from the side-on cameras and downhill.</summary>
    private static readonly Vector3 SunAngles = new(48f, -38f, 0f);
    private static readonly Vector3 SunColor = new(1f, 0.95f, 0.84f);
    private const float SunIntensity = 1.1f;

    private const float GroundSize = 240f;
    private const int GroundCells = 24;
    private const float StripWidth = 6f;
    /// <summary>
    /// Must exceed the strip's highest point so that its underside stays below the ground: the top
    /// of the profile is at 9, and 9 less 12 is -3.
    /// </summary>
    private const float StripThickness = 12f;

    /// <summary>Scroll speed of the arrows on the strip, in texture repeats per second.</summary>
    public static readonly Vector2 ArrowScroll = new(0f, -0.6f);

    /// <summary>Where the skinned figure stands: beside the strip, nearer the cameras.</summary>
    public static readonly Vector3 FigureSpot = new(4.5f, 0f, 7f);

    /// <summary>Downhill profile of the strip (z along the course, y up), with a kicker.</summary>
    private static readonly Vector2[] StripProfile =
    [
        new(-40f, 9f), new(-28f, 7.2f), new(-16f, 4.6f), new(-6f, 2.6f), new(-1f, 2.1f),
        new(2f, 2.4f), new(4f, 3.2f), new(5f, 3.8f),   // the kicker's lip
        new(5.2f, 0.4f), new(12f, 0.4f), new(40f, 0.4f),
    ];

    /// <summary>A kicker: rises from the ground to a lip; its slab reaches below the ground.</summary>
    private static readonly Vector2[] RampProfile = [new(-3f, 0.02f), new(0f, 0.5f), new(2.5f, 1.6f), new(3f, 1.9f)];
    /// <summary>
    /// Deeper than the lip is high, so no gap shows under the ramp: 1.9 less 2.5 puts the underside
    /// at -0.6.
    /// </summary>
    private const float RampThickness = 2.5f;

    public readonly record struct Built(Transform Focus, ParticleSystem Sparks);

    public static Built Build()
    {
        var settings = RenderSettings.Current;
        settings.SkyColor = SkyColor;
        settings.HorizonColor = HorizonColor;
        // Fog shares the horizon's colour so that distant ground fades into the sky without a
        // visible edge.
        settings.FogColor = HorizonColor;
        settings.FogDensity = FogDensity;
        settings.ShadowsEnabled = true;

        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = SunAngles;
        var light = sun.AddComponent<Light>();
        light.Color = SunColor;
        light.Intensity = SunIntensity;

        var ground = Solid("Ground", Primitives.Plane(GroundSize, GroundSize, GroundCells), Vector3.Zero,
            Colored("Grass", new Vector4(0.38f, 0.66f, 0.32f, 1f), "checker", new Vector2(0.125f)));
        // The ground is the lowest surface in view, so a shadow cast by it would have nothing to
        // fall on.
        ground.CastShadows = false;

        // Dividing by the strip's width keeps one repeat of the arrows across it, whatever the
        // width is.
        var asphalt = Colored("Track", new Vector4(0.45f, 0.47f, 0.52f, 1f), "arrows", new Vector2(1f / StripWidth, 0.25f));
        var earth = Colored("Earth", new Vector4(0.55f, 0.4f, 0.28f, 1f), "noise", new Vector2(0.25f));
        var strip = Solid("Strip", Primitives.Extrude(StripProfile, StripWidth, StripThickness), Vector3.Zero, asphalt);
        // Replaces the single material that Solid assigned, giving the extrusion's second sub-mesh
        // its own. The asphalt must stay first, because TextureScroller moves only the first
        // material, which it fetches on its first frame.
        strip.SharedMaterials = [asphalt, earth];
        strip.SceneObject.AddComponent<TextureScroller>().Speed = ArrowScroll;

        // Both ramps share this one material, so a change to it shows on both.
        var ramp = Colored("Ramp", new Vector4(0.95f, 0.55f, 0.18f, 1f), "stripes", new Vector2(0.5f));
        Solid("Ramp A", Primitives.Extrude(RampProfile, 4f, RampThickness), new Vector3(-7f, 0f, -4f), ramp);
        Solid("Ramp B", Primitives.Extrude(RampProfile, 4f, RampThickness), new Vector3(-8f, 0f, 14f), ramp);

        // These shapes are centred on their position, so each stands on the ground at half its
        // height: the ball at its radius of 1.2, the crate at 1, the pillar at 1.3 and the capsule
        // at 1.2. A new size needs a new y.
        Solid("Ball", Primitives.Sphere(1.2f), new Vector3(5f, 1.2f, -6f), Colored("Red", new Vector4(0.9f, 0.2f, 0.18f, 1f)));
        Solid("Crate", Primitives.Box(new Vector3(2f, 2f, 2f)), new Vector3(6f, 1f, 0f), Colored("Blue", new Vector4(0.2f, 0.42f, 0.9f, 1f), "grid"))
            .Transform.LocalEulerAngles = new Vector3(0f, 25f, 0f);
        Solid("Pillar", Primitives.Cylinder(0.8f, 2.6f), new Vector3(4f, 1.3f, 13f), Colored("Yellow", new Vector4(0.97f, 0.8f, 0.2f, 1f)));
        Solid("Capsule", Primitives.Capsule(0.6f, 2.4f), new Vector3(7.5f, 1.2f, 17f), Colored("Purple", new Vector4(0.6f, 0.3f, 0.85f, 1f)));

        var focus = new SceneObject("Focus");
        // An empty object with nothing to draw. It lies at the lip's z of 5, a little below the
        // lip's height of 3.8, so the wide shot centres on the kicker.
        focus.Transform.Position = new Vector3(0f, 2.5f, 5f);

        return new Built(focus.Transform, BuildSparks());
    }

    /// <summary>Glowing sparks off the kicker's lip.</summary>
    private static ParticleSystem BuildSparks()
    {
        var emitter = new SceneObject("Sparks");
        // Just above the last point of the kicker, which is at z 5 and height 3.8. If StripProfile
        // changes, this has to move with it.
        emitter.Transform.Position = new Vector3(0f, 3.9f, 5f);
        emitter.Transform.LocalEulerAngles = new Vector3(-70f, 0f, 0f); // forward tipped up and a little downhill
        var sparks = emitter.AddComponent<ParticleSystem>();
        // A fixed seed makes the random draws repeat from run to run.
        sparks.Seed(7);
        // With a lifetime of 1.4 seconds, about 63 sparks are alive at once, before any burst from
        // the button.
        sparks.Rate = 45f;
        sparks.Lifetime = 1.4f;
        sparks.Speed = 5f;
        sparks.ConeAngle = 20f;
        // A spark along the cone's axis starts upward at about 4.7, peaks after 0.8 seconds and is
        // still about 0.7 above the emitter when its 1.4 seconds end.
        sparks.Gravity = new Vector3(0f, -6f, 0f);
        sparks.StartColor = new Vector4(1f, 0.7f, 0.25f, 0.9f);
        // Alpha reaches zero at the end of life, so sparks fade out instead of vanishing at once.
        sparks.EndColor = new Vector4(1f, 0.3f, 0.1f, 0f);
        sparks.StartSize = 0.45f;
        sparks.EndSize = 0.15f;
        sparks.Blend = ParticleBlend.Additive;
        return sparks;
    }

    /// <summary>
    /// The scale is nullable because Vector2.One is not a compile-time constant and cannot be a
    /// default argument; null becomes one repeat per texture unit.
    /// </summary>
    private static Material Colored(string name, Vector4 color, string? texture = null, Vector2? scale = null) =>
        new(name, color) { TextureName = texture, TextureScale = scale ?? Vector2.One };

    /// <summary>
    /// Returns the renderer so that callers can go on to change shadows, materials or rotation.
    /// </summary>
    private static MeshRenderer Solid(string name, Mesh mesh, Vector3 position, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
