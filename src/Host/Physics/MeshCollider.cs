using System.Numerics;
using Derby.Host.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Derby.Host.Physics;

/// <summary>
/// A collider made from a mesh. A static one keeps every triangle, with the inner edges of a smooth
/// surface filtered so that nothing catches on them; one on a moving body, a trigger, or one marked
/// <see cref="Convex"/> uses the convex hull of the vertices instead.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;
    private bool convex;
    private int builtVersion;

    public Mesh? Mesh
    {
        get => mesh;
        set { mesh = value; ShapeChanged(); }
    }

    public bool Convex
    {
        get => convex;
        set { convex = value; ShapeChanged(); }
    }

    /// <summary>The mesh was edited since its shapes were built.</summary>
    internal override bool NeedsRebuild => mesh != null && mesh.Version != builtVersion;

    internal override void CreateShapes(Vector3 translation, Quaternion rotation, Vector3 scale, bool staticBody, List<RigidBodyShape> into)
    {
        builtVersion = mesh?.Version ?? 0;
        if (mesh == null || mesh.VertexCount == 0) return;
        if (staticBody && !convex && !IsTrigger) AddTriangles(translation, rotation, scale, into);
        else base.CreateShapes(translation, rotation, scale, staticBody, into);
    }

    /// <summary>
    /// Hulls already made, by mesh, its version and the scale. A wreck's wheels take their hulls at every
    /// crash, and working out a hull's mass and inertia cost more than the rest of the crash; a copy shares
    /// the vertices and takes the values worked out. A copy is a new shape all the same, so the world's
    /// shapes are numbered as they were.
    /// </summary>
    private static readonly Dictionary<(Mesh Mesh, int Version, Vector3 Scale), PointCloudShape> Hulls = [];

    private protected override RigidBodyShape? CreateShape(Vector3 scale)
    {
        var key = (mesh!, mesh!.Version, scale);
        if (Hulls.TryGetValue(key, out var made)) return made.Clone();
        var points = new JVector[mesh.VertexCount];
        for (int i = 0; i < points.Length; i++) points[i] = mesh.Vertices[i] * scale;
        try
        {
            var hull = new PointCloudShape(points);
            Hulls[key] = hull;
            return hull;
        }
        catch (ArgumentException)
        {
            throw new InvalidOperationException($"Mesh collider on '{SceneObject.Name}': mesh '{mesh.Name}' is flat and has no convex volume.");
        }
    }

    private void AddTriangles(Vector3 translation, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        var source = mesh!.Vertices;
        var vertices = new JVector[source.Length];
        for (int i = 0; i < source.Length; i++) vertices[i] = translation + Vector3.Transform(source[i] * scale, rotation);
        int count = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++) count += mesh.GetIndices(s).Length;
        if (count == 0) return;
        var indices = new int[count];
        int n = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var part = mesh.GetIndices(s);
            part.CopyTo(indices, n);
            n += part.Length;
        }
        // A mirroring scale turns the triangles inside out; wind them back so that they face outwards.
        if (scale.X * scale.Y * scale.Z < 0f)
            for (int t = 0; t < indices.Length; t += 3) (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
        var triangles = new TriangleMesh(vertices, indices, ignoreDegenerated: true);
        for (int t = 0; t < triangles.Indices.Length; t++) into.Add(new MeshTriangle(this, triangles, t));
    }
}
