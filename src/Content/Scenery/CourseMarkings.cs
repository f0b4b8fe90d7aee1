using System.Numerics;
using Derby.Content.Courses;
using Derby.Content.Themes;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Content.Scenery;

/// <summary>
/// What is painted on and built over the course: the start line under an arch, the ranking line's
/// banner, the landing zone's numbered stripes, and the finale's crowd (<see cref="FinaleCrowd"/>). Drawing only.
/// </summary>
public static class CourseMarkings
{
    private const int BannerSlot = 0;
    private const int PostSlot = 1;
    private const int LineSlot = 2;
    private const int CrowdSlot = 3;
    private static readonly Vector4 LineColor = new(0.96f, 0.96f, 0.94f, 1f);
    private static readonly Vector4 PostColor = new(0.3f, 0.3f, 0.34f, 1f);
    private static readonly Vector4 StripeLight = new(0.97f, 0.95f, 0.88f, 1f);
    private static readonly Vector4 StripeDark = new(0.92f, 0.32f, 0.22f, 1f);

    public static void Build(SceneObject root, CourseProfile profile, Vector4[] palette, int seed)
    {
        float half = profile.Width * 0.5f;
        var materials = Materials(palette);
        // Each its own object, so that the view culls them apart.
        float startZ = profile.StartSpawn.Z + DressingTuning.StartLineAhead;
        if (profile.HeightAt(startZ) is { } startY) Batch(root, "Start arch", materials, b => Gate(b, half, startZ, startY));
        if (profile.RankingLine is { } line) Batch(root, "Ranking banner", materials, b => Gate(b, half, line.Z, line.Y));
        var crowd = (materials[CrowdSlot], materials[PostSlot], materials[BannerSlot]);
        // A crowd along the finale and, where the winner is cheered, beside the landing zone's stripes: each
        // its own objects, so that the view culls them apart.
        if (profile.FinaleStart is { } finale && profile.RankingLine is { } end)
        {
            FinaleCrowd.Build(root, "Finale crowd", profile, finale.Z, end.Z, crowd, seed);
            if (profile.Landing is { } landing)
                FinaleCrowd.Build(root, "Landing crowd", profile, landing.Start.X + landing.MinJump, landing.Start.X + landing.MaxJump, crowd, seed + 1);
        }
        if (profile.Landing is { } zone) LandingStripes(root, zone, half);
    }

    private static Material[] Materials(Vector4[] palette)
    {
        var crowd = new Material("Crowd", palette[palette.Length > 1 ? 1 : 0]) { TextureName = "crowd", TextureScale = new(0.5f, 0.5f) };
        crowd.SetColor(Material.SecondColor, palette[^1]);
        var m = new Material[CrowdSlot + 1];
        m[BannerSlot] = new Material("Banner", palette[0]) { TextureName = "banner" };
        m[PostSlot] = new Material("Post", PostColor) { TextureName = "noise", TextureScale = new(0.5f, 0.5f) };
        m[LineSlot] = new Material("Line", LineColor);
        m[CrowdSlot] = crowd;
        return m;
    }

    private static void Batch(SceneObject root, string name, Material[] materials, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        b.UseSubMesh(CrowdSlot); // every slot exists, even an empty one
        build(b);
        Painted(root, name, b.ToMesh(name), materials);
    }

    /// <summary>A painted line across the course and, over it, a banner on two posts.</summary>
    private static void Gate(MeshBuilder b, float half, float z, float y)
    {
        b.UseSubMesh(LineSlot);
        Slab(b, new Vector3(-half, y + DressingTuning.MarkingLift, z - DressingTuning.StartLineDepth * 0.5f),
            new Vector3(half, y + DressingTuning.MarkingLift, z + DressingTuning.StartLineDepth * 0.5f), new(0f, 0f), new(1f, 1f));
        foreach (float x in (ReadOnlySpan<float>)[-half - 1f, half + 1f])
            SceneryShapes.Post(b, PostSlot, new Vector3(x, y - DressingTuning.LandDrop, z), DressingTuning.ArchHeight + DressingTuning.BannerHeight, DressingTuning.PostWidth);
        // The banner faces the side camera (+x): its texture runs along the course's width on that face.
        b.UseSubMesh(BannerSlot);
        float top = y + DressingTuning.ArchHeight + DressingTuning.BannerHeight, bottom = y + DressingTuning.ArchHeight;
        const float Thick = 0.4f;
        b.AddFlatQuad(new(-half - 1f, bottom, z - Thick), new(half + 1f, bottom, z - Thick), new(half + 1f, top, z - Thick), new(-half - 1f, top, z - Thick),
            -Vector3.UnitZ, new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f));
        b.AddFlatQuad(new(-half - 1f, bottom, z + Thick), new(half + 1f, bottom, z + Thick), new(half + 1f, top, z + Thick), new(-half - 1f, top, z + Thick),
            Vector3.UnitZ, new(1f, 1f), new(0f, 1f), new(0f, 0f), new(1f, 0f));
        b.AddFlatQuad(new(-half - 1f, top, z - Thick), new(half + 1f, top, z - Thick), new(half + 1f, top, z + Thick), new(-half - 1f, top, z + Thick),
            Vector3.UnitY, new(0f, 0f), new(1f, 0f), new(1f, 0.05f), new(0f, 0.05f));
    }

    /// <summary>
    /// Stripes across the landing zone, one per multiplier from the near marker (1) to the far one (10),
    /// each with its number on a plate near the camera's edge.
    /// </summary>
    private static void LandingStripes(SceneObject root, LandingZone zone, float half)
    {
        float step = (zone.MaxJump - zone.MinJump) / 9f;
        var stripes = new MeshBuilder();
        var plates = new MeshBuilder();
        for (int m = 1; m <= 10; m++)
        {
            float z0 = zone.Start.X + zone.MinJump + (m - 1) * step, z1 = z0 + step;
            float y0 = HeightOn(zone, z0) + DressingTuning.MarkingLift, y1 = HeightOn(zone, z1) + DressingTuning.MarkingLift;
            stripes.UseSubMesh(m % 2);
            Slab(stripes, new Vector3(-half, y0, z0), new Vector3(half, y1, z1), new(0f, 0f), new(1f, 1f));
            // The plate's number reads upright from the side camera: its top points away, across the course.
            float zc = (z0 + z1) * 0.5f, s = MathF.Min(DressingTuning.PlateSize, step * 0.9f) * 0.5f;
            float x1 = half - DressingTuning.PlateInset, x0 = x1 - 2f * s;
            float lift = DressingTuning.MarkingLift;
            var (u0, v0, u1, v1) = DigitCell(m);
            plates.AddFlatQuad(new(x1, HeightOn(zone, zc - s) + 2f * lift, zc - s), new(x1, HeightOn(zone, zc + s) + 2f * lift, zc + s),
                new(x0, HeightOn(zone, zc + s) + 2f * lift, zc + s), new(x0, HeightOn(zone, zc - s) + 2f * lift, zc - s), Vector3.UnitY,
                new(u0, v1), new(u1, v1), new(u1, v0), new(u0, v0));
        }
        Painted(root, "Landing stripes", stripes.ToMesh("Landing stripes"),
            new Material("Stripe dark", StripeDark) { TextureName = "noise", TextureScale = new(0.2f, 0.2f) },
            new Material("Stripe light", StripeLight) { TextureName = "noise", TextureScale = new(0.2f, 0.2f) });
        Painted(root, "Landing numbers", plates.ToMesh("Landing numbers"), new Material("Numbers", Vector4.One) { TextureName = "digits" });
    }

    /// <summary>The "digits" texture's cells: number k in cell k−1, row by row from the top left.</summary>
    public const int DigitColumns = 4;
    public const int DigitRows = 3;

    /// <summary>The texture cell of number <paramref name="m"/> (1 to 10) in the "digits" texture.</summary>
    public static (float U0, float V0, float U1, float V1) DigitCell(int m)
    {
        int cell = m - 1, col = cell % DigitColumns, row = cell / DigitColumns;
        return (col / (float)DigitColumns, row / (float)DigitRows, (col + 1) / (float)DigitColumns, (row + 1) / (float)DigitRows);
    }

    private static float HeightOn(LandingZone zone, float z)
    {
        float t = (z - zone.Start.X) / MathF.Max(zone.End.X - zone.Start.X, 1e-3f);
        return zone.Start.Y + (zone.End.Y - zone.Start.Y) * t;
    }

    /// <summary>Markings on the course receive the riders' shadows.</summary>
    private static void Painted(SceneObject root, string name, Mesh mesh, params Material[] materials) =>
        DrawnOnly.Add(root, name, mesh, materials, receivesShadows: true);

    /// <summary>A flat quad facing up from corner (xMin, y0, z0) to (xMax, y1, z1), its height following z.</summary>
    private static void Slab(MeshBuilder b, Vector3 from, Vector3 to, Vector2 uv0, Vector2 uv1) =>
        b.AddFlatQuad(new(from.X, from.Y, from.Z), new(to.X, from.Y, from.Z), new(to.X, to.Y, to.Z), new(from.X, to.Y, to.Z), Vector3.UnitY,
            new(uv0.X, uv0.Y), new(uv1.X, uv0.Y), new(uv1.X, uv1.Y), new(uv0.X, uv1.Y));
}
