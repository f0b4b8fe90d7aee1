/*
 * Checks the geometry made by Primitives and the bookkeeping of Mesh. Build turns a shape name
 * into a mesh, so one theory can test the winding of every listed shape, and the strip test reuses
 * it. The other tests cover bounds, the version number that grows with each change, the
 * independence of clones and the refusal of bad index lists.
 */
using System.Numerics;
using Derby.Host.Rendering;

namespace Derby.Host.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<string> Shapes => ["box", "sphere", "cylinder", "capsule", "plane", "strip"];

    /// <summary>
    /// Any name not listed falls through to the extruded strip, so a new entry in Shapes needs its
    /// own arm here or it will test the strip again.
    /// </summary>
    private static Mesh Build(string shape) => shape switch
    {
        "box" => Primitives.Box(new Vector3(2, 1, 3)),
        "sphere" => Primitives.Sphere(1.5f),
        "cylinder" => Primitives.Cylinder(0.5f, 2f),
        "capsule" => Primitives.Capsule(0.5f, 3f),
        "plane" => Primitives.Plane(4, 6, 3),
        _ => Primitives.Extrude([new(0, 0), new(5, -1), new(8, 1), new(9, 1)], 6f, 2f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_triangles_face_the_way_their_normals_point(string shape)
    {
        // Back-face culling hides a wrongly wound face, so every triangle must agree with its normals.
        var mesh = Build(shape);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.Uvs.Length);
        Assert.True(mesh.TriangleCount > 0);
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var idx = mesh.GetIndices(s);
            for (int t = 0; t < idx.Length; t += 3)
            {
                // The cross product of two edges points to the side the winding faces. It is
                // compared with the sum of the three corner normals, because on curved shapes a
                // single corner normal can lean away from the face.
                var face = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
                Assert.True(Vector3.Dot(face, n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]]) > 0f,
                    $"{shape}: triangle {t / 3} of sub-mesh {s} is wound against its normals");
            }
        }
    }

    [Fact]
    public void Closed_shapes_have_outward_normals_and_tight_bounds()
    {
        var box = Primitives.Box(new Vector3(2, 1, 3));
        Assert.Equal(new Bounds(new(-1, -0.5f, -1.5f), new(1, 0.5f, 1.5f)), box.Bounds);
        var sphere = Primitives.Sphere(2f);
        // The sphere is centred on the origin, so each vertex position is itself an outward
        // direction.
        for (int i = 0; i < sphere.VertexCount; i++)
            Assert.True(Vector3.Dot(sphere.Normals[i], sphere.Vertices[i]) > 0f);
        Assert.Equal(new Vector3(4, 4, 4), sphere.Bounds.Size);
    }

    [Fact]
    public void A_strip_splits_ground_and_earth_into_two_sub_meshes_along_its_profile()
    {
        var strip = Build("strip");
        Assert.Equal(2, strip.SubMeshCount);
        // Profile points are (z, height) pairs. Width 6 gives x from -3 to 3, and the lowest
        // point, -1, less the depth of 2 gives the floor at -3.
        Assert.Equal(new Bounds(new(-3, -3, 0), new(3, 1, 9)), strip.Bounds);
        var top = strip.GetIndices(0);
        // Sub-mesh 0 is the ground. Its steepest piece rises 2 over 3, which gives a normal with y
        // of about 0.83, well above the limit.
        Assert.All(top, i => Assert.True(strip.Normals[i].Y > 0.5f));
    }

    [Fact]
    public void Every_change_bumps_the_version_and_clones_are_independent()
    {
        var mesh = new Mesh();
        var seen = new List<int> { mesh.Version };
        // Runs one change and compares the version with the last one seen, so each change must
        // raise it by itself.
        void Step(Action change)
        {
            change();
            Assert.True(mesh.Version > seen[^1], "a change must bump the version");
            seen.Add(mesh.Version);
        }

        Step(() => mesh.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]);
        // The order 0, 2, 1 makes the triangle face up: z cross x is +y, the normal expected
        // below.
        Step(() => mesh.SetIndices(0, [0, 2, 1]));
        Step(() => mesh.RecalculateNormals());
        Step(() => mesh.Uvs = new Vector2[3]);
        Step(() => mesh.SubMeshCount = 2);
        // Writing to an array element goes past the property setter, so the caller has to report
        // it with MarkChanged.
        Step(() => { mesh.Vertices[1] = new Vector3(2, 0, 0); mesh.MarkChanged(); });
        Assert.Equal(Vector3.UnitY, mesh.Normals[0]);

        var copy = mesh.Clone();
        copy.Vertices[0] = Vector3.One;
        copy.GetIndices(0)[0] = 1;
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
        Assert.Equal(0, mesh.GetIndices(0)[0]);
    }

    /// <summary>
    /// With three vertices the valid indices are 0 to 2, so 3 is the first one too high. Two
    /// indices don't make a whole triangle.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "whole number")]
    [InlineData(new[] { 0, 1, 3 }, "outside")]
    [InlineData(new[] { 0, 1, -1 }, "outside")]
    public void Bad_index_lists_are_refused_with_the_mesh_named(int[] indices, string reason)
    {
        var mesh = new Mesh("ramp") { Vertices = new Vector3[3] };
        var e = Assert.Throws<ArgumentException>(() => mesh.SetIndices(0, indices));
        Assert.Contains("ramp", e.Message);
        Assert.Contains(reason, e.Message);
    }
}
