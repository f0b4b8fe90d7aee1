using System.Numerics;

namespace Derby.Host.Rendering;

/// <summary>Meshes of simple shapes, centred on the origin; texture coordinates run in world units where that tiles well.</summary>
public static class Primitives
{
    private const int DefaultSegments = 24;

    /// <summary>A box of <paramref name="size"/>, one flat face per side.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        // Each face: its normal and two in-plane axes scaled to half the box.
        Span<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, new(0, 0, -h.Z), new(0, h.Y, 0)),
            (-Vector3.UnitX, new(0, 0, h.Z), new(0, h.Y, 0)),
            (Vector3.UnitY, new(h.X, 0, 0), new(0, 0, -h.Z)),
            (-Vector3.UnitY, new(h.X, 0, 0), new(0, 0, h.Z)),
            (Vector3.UnitZ, new(h.X, 0, 0), new(0, h.Y, 0)),
            (-Vector3.UnitZ, new(-h.X, 0, 0), new(0, h.Y, 0)),
        ];
        foreach (var (n, u, v) in faces)
        {
            var c = n * h;
            float su = u.Length() * 2f, sv = v.Length() * 2f;
            b.AddFlatQuad(c - u - v, c + u - v, c + u + v, c - u + v, n,
                new(0, 0), new(su, 0), new(su, sv), new(0, sv));
        }
        return b.ToMesh("Box");
    }

    public static Mesh Sphere(float radius, int segments = DefaultSegments, int rings = DefaultSegments / 2)
    {
        var profile = new List<ProfilePoint>();
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            var n = new Vector2(MathF.Sin(theta), MathF.Cos(theta));
            profile.Add(new ProfilePoint(n * radius, n, 1f - (float)i / rings));
        }
        var b = new MeshBuilder();
        Lathe(b, profile, segments);
        return b.ToMesh("Sphere");
    }

    /// <summary>A cylinder along Y with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = DefaultSegments)
    {
        float h = height * 0.5f;
        var b = new MeshBuilder();
        Lathe(b, [new(new(0, h), Vector2.UnitY, 0), new(new(radius, h), Vector2.UnitY, 1)], segments);
        Lathe(b, [new(new(radius, h), Vector2.UnitX, height), new(new(radius, -h), Vector2.UnitX, 0)], segments);
        Lathe(b, [new(new(radius, -h), -Vector2.UnitY, 1), new(new(0, -h), -Vector2.UnitY, 0)], segments);
        return b.ToMesh("Cylinder");
    }

    /// <summary>A capsule along Y; <paramref name="height"/> includes both round ends.</summary>
    public static Mesh Capsule(float radius, float height, int segments = DefaultSegments)
    {
        float half = MathF.Max(height * 0.5f - radius, 0f);
        int quarter = Math.Max(segments / 4, 2);
        var profile = new List<ProfilePoint>();
        for (int end = 0; end < 2; end++)
        {
            float centre = end == 0 ? half : -half;
            for (int i = 0; i <= quarter; i++)
            {
                // Top end: from the pole down to the equator; bottom end: from the equator down to the pole.
                float theta = MathF.PI * 0.5f * (end == 0 ? i : quarter + i) / quarter;
                var n = new Vector2(MathF.Sin(theta), MathF.Cos(theta));
                var p = n * radius + new Vector2(0, centre);
                profile.Add(new ProfilePoint(p, n, (p.Y + height * 0.5f) / MathF.Max(height, 1e-6f)));
            }
        }
        var b = new MeshBuilder();
        Lathe(b, profile, segments);
        return b.ToMesh("Capsule");
    }

    /// <summary>A flat grid in the XZ plane facing +Y, <paramref name="cells"/> quads along each side.</summary>
    public static Mesh Plane(float width, float depth, int cells = 1)
    {
        cells = Math.Max(cells, 1);
        var b = new MeshBuilder();
        for (int iz = 0; iz <= cells; iz++)
        for (int ix = 0; ix <= cells; ix++)
        {
            float x = (ix / (float)cells - 0.5f) * width, z = (iz / (float)cells - 0.5f) * depth;
            b.AddVertex(new(x, 0, z), Vector3.UnitY, new(x, z));
        }
        int row = cells + 1;
        for (int iz = 0; iz < cells; iz++)
        for (int ix = 0; ix < cells; ix++)
        {
            int a = iz * row + ix;
            b.AddQuad(a, a + 1, a + 1 + row, a + row);
        }
        return b.ToMesh("Plane");
    }

    /// <summary>
    /// A course piece seen from the side: the <paramref name="profile"/> (points (z, y) along the course)
    /// becomes a smooth top surface across x ∈ [−width/2, width/2] (sub-mesh 0), and a slab
    /// <paramref name="thickness"/> deep below it closes the sides and ends (sub-mesh 1), so that a
    /// ground material and an earth material can differ. Top texture coordinates are world units (x, distance along the profile).
    /// </summary>
    public static Mesh Extrude(ReadOnlySpan<Vector2> profile, float width, float thickness, string name = "Strip")
    {
        if (profile.Length < 2) throw new ArgumentException("A strip needs at least two profile points.", nameof(profile));
        float hx = width * 0.5f;
        var b = new MeshBuilder();
        var along = new float[profile.Length];
        for (int k = 1; k < profile.Length; k++) along[k] = along[k - 1] + Vector2.Distance(profile[k], profile[k - 1]);

        for (int k = 0; k < profile.Length; k++)
        {
            var n = SurfaceNormal(profile, k);
            var p = profile[k];
            b.AddVertex(new(-hx, p.Y, p.X), n, new(-hx, along[k]));
            b.AddVertex(new(hx, p.Y, p.X), n, new(hx, along[k]));
        }
        for (int k = 0; k + 1 < profile.Length; k++) b.AddQuad(2 * k, 2 * k + 1, 2 * k + 3, 2 * k + 2);

        b.UseSubMesh(1);
        foreach (float x in (ReadOnlySpan<float>)[-hx, hx])
        {
            var n = new Vector3(MathF.Sign(x), 0, 0);
            int first = b.VertexCount;
            for (int k = 0; k < profile.Length; k++)
            {
                var p = profile[k];
                b.AddVertex(new(x, p.Y, p.X), n, new(p.X, p.Y));
                b.AddVertex(new(x, p.Y - thickness, p.X), n, new(p.X, p.Y - thickness));
            }
            for (int k = 0; k + 1 < profile.Length; k++)
                b.AddQuad(first + 2 * k, first + 2 * k + 2, first + 2 * k + 3, first + 2 * k + 1);
        }
        foreach (int k in (ReadOnlySpan<int>)[0, profile.Length - 1])
        {
            var p = profile[k];
            var n = new Vector3(0, 0, k == 0 ? -1 : 1);
            b.AddFlatQuad(new(-hx, p.Y, p.X), new(hx, p.Y, p.X), new(hx, p.Y - thickness, p.X), new(-hx, p.Y - thickness, p.X), n,
                new(-hx, p.Y), new(hx, p.Y), new(hx, p.Y - thickness), new(-hx, p.Y - thickness));
        }
        return b.ToMesh(name);
    }

    /// <summary>The upward normal of a profile at point k: the average of its neighbouring segments'.</summary>
    private static Vector3 SurfaceNormal(ReadOnlySpan<Vector2> profile, int k)
    {
        var sum = Vector2.Zero;
        if (k > 0) sum += Perpendicular(profile[k] - profile[k - 1]);
        if (k + 1 < profile.Length) sum += Perpendicular(profile[k + 1] - profile[k]);
        if (sum.LengthSquared() < 1e-12f) return Vector3.UnitY;
        sum = Vector2.Normalize(sum);
        return new Vector3(0, sum.Y, sum.X);
    }

    /// <summary>Of a segment (dz, dy) along the course, the unit perpendicular (z, y) on its upper side.</summary>
    private static Vector2 Perpendicular(Vector2 d)
    {
        float len = d.Length();
        return len < 1e-9f ? Vector2.Zero : new Vector2(-d.Y, d.X) / len;
    }

    /// <summary>A point of a surface of revolution: (radius, y), its normal in that plane, and the v texture coordinate.</summary>
    private readonly record struct ProfilePoint(Vector2 Position, Vector2 Normal, float V);

    /// <summary>Turns a profile about Y; quads join neighbouring profile points.</summary>
    private static void Lathe(MeshBuilder b, IReadOnlyList<ProfilePoint> profile, int segments)
    {
        segments = Math.Max(segments, 3);
        int first = b.VertexCount;
        int ring = segments + 1; // the seam is doubled so that u runs 0..1 around
        foreach (var pp in profile)
        {
            for (int j = 0; j <= segments; j++)
            {
                float phi = MathF.Tau * j / segments;
                float c = MathF.Cos(phi), s = MathF.Sin(phi);
                b.AddVertex(new(pp.Position.X * c, pp.Position.Y, pp.Position.X * s),
                            new(pp.Normal.X * c, pp.Normal.Y, pp.Normal.X * s),
                            new((float)j / segments, pp.V));
            }
        }
        for (int i = 0; i + 1 < profile.Count; i++)
        for (int j = 0; j < segments; j++)
        {
            int a = first + i * ring + j;
            b.AddQuad(a, a + 1, a + 1 + ring, a + ring);
        }
    }
}
