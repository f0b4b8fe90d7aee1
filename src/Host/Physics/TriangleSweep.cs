using System.Numerics;

namespace Derby.Host.Physics;

/// <summary>
/// A sphere swept along a ray against one triangle, in closed form: the face first, then the edges
/// (cylinders) and corners (spheres). Jitter's general convex sweep gives the same answer at many
/// times the cost, and the riders' ground probes sweep against the course's triangles every step.
/// </summary>
internal static class TriangleSweep
{
    /// <summary>
    /// Where a sphere of <paramref name="radius"/> moving from <paramref name="origin"/> along the unit
    /// <paramref name="direction"/> first touches the triangle, within <paramref name="maxDistance"/>.
    /// A sphere that starts touching it hits at distance 0. <paramref name="point"/> is on the triangle.
    /// </summary>
    public static bool Sphere(Vector3 a, Vector3 b, Vector3 c, Vector3 origin, Vector3 direction, float radius, float maxDistance,
        out float distance, out Vector3 point)
    {
        float r2 = radius * radius;
        point = ClosestPoint(origin, a, b, c);
        distance = 0f;
        if (Vector3.DistanceSquared(origin, point) <= r2) return true;

        float best = float.MaxValue;
        var normal = Vector3.Cross(b - a, c - a);
        float area = normal.Length();
        if (area > 0f)
        {
            normal /= area;
            float height = Vector3.Dot(origin - a, normal);
            // Either face will do: a sweep meets the side it comes from.
            if (height < 0f)
            {
                normal = -normal;
                height = -height;
            }
            float closing = -Vector3.Dot(direction, normal);
            if (closing > 0f && height >= radius)
            {
                float t = (height - radius) / closing;
                if (Inside(origin + direction * t - normal * radius, a, b, c, normal)) best = t;
            }
        }
        if (best == float.MaxValue)
        {
            best = MathF.Min(best, Edge(origin, direction, a, b, r2));
            best = MathF.Min(best, Edge(origin, direction, b, c, r2));
            best = MathF.Min(best, Edge(origin, direction, c, a, r2));
            best = MathF.Min(best, Corner(origin, direction, a, r2));
            best = MathF.Min(best, Corner(origin, direction, b, r2));
            best = MathF.Min(best, Corner(origin, direction, c, r2));
        }
        if (!(best < maxDistance)) return false;
        distance = best;
        point = ClosestPoint(origin + direction * best, a, b, c);
        return true;
    }

    private static bool Inside(Vector3 p, Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        // The same sign for all three edges, whichever way the normal was turned.
        float ab = Vector3.Dot(Vector3.Cross(b - a, p - a), normal);
        float bc = Vector3.Dot(Vector3.Cross(c - b, p - b), normal);
        float ca = Vector3.Dot(Vector3.Cross(a - c, p - c), normal);
        return (ab >= 0f && bc >= 0f && ca >= 0f) || (ab <= 0f && bc <= 0f && ca <= 0f);
    }

    /// <summary>First hit of the ray on the cylinder of radius √r2 round the edge, between its ends.</summary>
    private static float Edge(Vector3 origin, Vector3 direction, Vector3 from, Vector3 to, float r2)
    {
        var axis = to - from;
        var offset = origin - from;
        float axisLength2 = Vector3.Dot(axis, axis);
        float axisDir = Vector3.Dot(axis, direction);
        float axisOffset = Vector3.Dot(axis, offset);
        float qa = axisLength2 - axisDir * axisDir;
        if (qa <= 1e-12f) return float.MaxValue; // moving along the edge: the corners decide
        float qb = axisLength2 * Vector3.Dot(offset, direction) - axisDir * axisOffset;
        float qc = axisLength2 * (Vector3.Dot(offset, offset) - r2) - axisOffset * axisOffset;
        float disc = qb * qb - qa * qc;
        if (disc < 0f) return float.MaxValue;
        float t = (-qb - MathF.Sqrt(disc)) / qa;
        if (t < 0f) return float.MaxValue;
        float along = (axisOffset + t * axisDir) / axisLength2;
        return along is >= 0f and <= 1f ? t : float.MaxValue;
    }

    /// <summary>First hit of the ray on the sphere of radius √r2 round a corner.</summary>
    private static float Corner(Vector3 origin, Vector3 direction, Vector3 corner, float r2)
    {
        var m = origin - corner;
        float b = Vector3.Dot(m, direction);
        float disc = b * b - (Vector3.Dot(m, m) - r2);
        if (disc < 0f) return float.MaxValue;
        float t = -b - MathF.Sqrt(disc);
        return t >= 0f ? t : float.MaxValue;
    }

    /// <summary>The point of the triangle nearest to <paramref name="p"/> (by regions of the corners and edges).</summary>
    public static Vector3 ClosestPoint(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
