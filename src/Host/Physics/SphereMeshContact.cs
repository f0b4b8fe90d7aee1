using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Derby.Host.Physics;

/// <summary>
/// The contact of a sphere with one triangle of a static mesh, in closed form: the nearest point of
/// the triangle, and the inner-edge rule that keeps a rolling wheel from catching on the seams of a
/// smooth course. Jitter's general test finds the same contact by iteration, runs it again at every
/// edge for its edge filter and samples a dozen support points for a manifold a sphere never has;
/// the riders' wheels meet the course this way all race long.
/// </summary>
internal static class SphereMeshContact
{
    /// <summary>Normals closer than this cosine (about 2.5°) count as the same direction.</summary>
    private const float SameDirection = 0.999f;

    /// <summary>How near an edge, in world units, a contact is treated as an edge contact.</summary>
    private const float EdgeReach = 0.01f;

    /// <summary>
    /// How much farther than the radius from a triangle's box a sphere must lie to be passed over without
    /// the exact test: far more than the rounding between the box and the triangle's corners.
    /// </summary>
    private const float BoxMargin = 0.01f;

    /// <summary>A normal whose part across an edge's two faces is shorter than this lies along the seam itself.</summary>
    private const float SeamProjection = 0.5f;

    /// <summary>
    /// Registers the contact of <paramref name="sphere"/> (radius <paramref name="radius"/>) with
    /// <paramref name="triangle"/>, if they touch and the contact is not an inner edge's.
    /// </summary>
    public static void Detect(World world, RigidBodyShape sphere, float radius, MeshTriangle triangle)
    {
        var sphereBody = sphere.RigidBody;
        var meshBody = triangle.RigidBody;
        if (!sphereBody.Data.IsActive && !meshBody.Data.IsActive) return;

        // A sphere's box is exact, so its middle is the sphere's centre.
        var box = sphere.WorldBoundingBox;
        var centre = (VectorView.Of(box.Min) + VectorView.Of(box.Max)) * 0.5f;
        // The triangle lies in its box: a sphere clear of the box is clear of the triangle. The boxes of
        // sphere and triangle only had to meet to get here, and most pairs part at a corner of them.
        var triangleBox = triangle.WorldBoundingBox;
        var inBox = Vector3.Clamp(centre, VectorView.Of(triangleBox.Min), VectorView.Of(triangleBox.Max));
        float clear = radius + BoxMargin;
        if (Vector3.DistanceSquared(centre, inBox) > clear * clear) return;
        triangle.GetWorldVertices(out JVector ja, out JVector jb, out JVector jc);
        ref readonly var a = ref VectorView.Of(ja);
        ref readonly var b = ref VectorView.Of(jb);
        ref readonly var c = ref VectorView.Of(jc);
        var nearest = TriangleSweep.ClosestPoint(centre, a, b, c);
        var offset = centre - nearest;
        float distanceSquared = offset.LengthSquared();
        if (distanceSquared > radius * radius) return;

        ref readonly var indices = ref triangle.Mesh.Indices[triangle.Index];
        Vector3 face = JVector.Transform(indices.Normal, meshBody.Data.Orientation);
        // Triangles are solid from the front only.
        if (Vector3.Dot(centre - a, face) < 0f) return;

        float distance = MathF.Sqrt(distanceSquared);
        var normal = distance > 1e-6f ? offset / distance : face;
        bool fullDepth = true;

        if (Vector3.Dot(normal, face) < SameDirection)
        {
            var neighbour = NeighbourNormal(triangle, indices, nearest, a, b, c, meshBody.Data.Orientation);
            if (neighbour is Vector3 other && !ResolveEdge(face, other, ref normal, ref fullDepth)) return;
        }

        var onSphere = centre - normal * radius;
        var onTriangle = nearest;
        if (!fullDepth)
        {
            // A contact moved off an inner edge holds the sphere up without pushing it out: the face
            // next to it gives the true depth.
            onSphere = onTriangle = (onSphere + onTriangle) * 0.5f;
        }

        // Jitter keeps each pair with the lower shape id first and its normal pointing from the
        // first shape to the second.
        JVector towardSphere = normal;
        if (sphere.ShapeId < triangle.ShapeId)
        {
            JVector pointA = onSphere, pointB = onTriangle, n = -towardSphere;
            world.RegisterContact(sphere.ShapeId, triangle.ShapeId, sphereBody, meshBody, pointA, pointB, n);
        }
        else
        {
            JVector pointA = onTriangle, pointB = onSphere;
            world.RegisterContact(triangle.ShapeId, sphere.ShapeId, meshBody, sphereBody, pointA, pointB, towardSphere);
        }
    }

    /// <summary>The face normal across the edge nearest to <paramref name="p"/>, or null when that edge is the mesh's border or too far.</summary>
    private static Vector3? NeighbourNormal(MeshTriangle triangle, in TriangleMesh.Triangle indices, Vector3 p,
        Vector3 a, Vector3 b, Vector3 c, in JQuaternion orientation)
    {
        float ab = EdgeDistanceSquared(p, a, b);
        float ac = EdgeDistanceSquared(p, a, c);
        float bc = EdgeDistanceSquared(p, b, c);
        if (MathF.Min(MathF.Min(ab, ac), bc) > EdgeReach * EdgeReach) return null;
        // Each neighbour lies across the edge opposite its corner's name.
        int across = ab < ac && ab < bc ? indices.NeighborC : ac < bc ? indices.NeighborB : indices.NeighborA;
        if (across < 0) return null;
        return JVector.Transform(triangle.Mesh.Indices[across].Normal, orientation);
    }

    private static float EdgeDistanceSquared(Vector3 p, Vector3 from, Vector3 to)
    {
        var edge = to - from;
        var along = p - from;
        return (along - edge * (Vector3.Dot(along, edge) / edge.LengthSquared())).LengthSquared();
    }

    /// <summary>
    /// Decides an edge contact between faces <paramref name="face"/> and <paramref name="neighbour"/>:
    /// on a flat seam, or with a normal outside the two faces' wedge, it takes the nearer face's normal
    /// at no depth; a normal along the seam itself is dropped (false); one inside the wedge of a
    /// real crease stands.
    /// </summary>
    private static bool ResolveEdge(Vector3 face, Vector3 neighbour, ref Vector3 normal, ref bool fullDepth)
    {
        if (Vector3.Dot(face, neighbour) <= SameDirection)
        {
            var seam = Vector3.Cross(neighbour, face);
            var across = normal - seam * (Vector3.Dot(seam, normal) / seam.LengthSquared());
            if (across.LengthSquared() < SeamProjection * SeamProjection) return false;
            bool inWedge = Vector3.Dot(Vector3.Cross(across, neighbour), seam) <= 0f &&
                           Vector3.Dot(Vector3.Cross(across, face), seam) >= 0f;
            if (inWedge) return true;
        }
        normal = Vector3.Dot(normal, neighbour) > Vector3.Dot(normal, face) ? neighbour : face;
        fullDepth = false;
        return true;
    }
}
