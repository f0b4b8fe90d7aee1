/*
 * Tests mesh colliders, both as static ground made of triangles and as a convex shape on a moving
 * body. Height is the formula for the main course: Downhill samples it to make the mesh, and the
 * tests use it again to work out where a ray, a sphere or a bike should meet the surface. Valley
 * gives a small crease for contact with two faces at once. Queries go through the static
 * PhysicsQuery straight after the scene is built, while the moving scenes are stepped first.
 */
using System.Numerics;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using static Derby.Host.Tests.Physics.PhysicsFixture;

namespace Derby.Host.Tests.Physics;

public sealed class MeshColliderTests
{
    private const float SlopeDegrees = 15f;
    private const int Across = 50;
    /// <summary>
    /// With the cell sizes below, the course is 50 × 0.4 = 20 wide, centred on x = 0, and 200 × 0.5
    /// = 100 long, starting at z = 0.
    /// </summary>
    private const int Along = 200;
    private const float CellX = 0.4f;
    private const float CellZ = 0.5f;
    /// <summary>
    /// The start and the lip are whole multiples of CellZ (rows 56 and 64), so the mesh has
    /// vertices exactly where Height bends. Moving them off a row would make the mesh cut the
    /// corner and differ from Height.
    /// </summary>
    private const float KickerStart = 28f;
    private const float KickerLip = 32f;
    private const float KickerHeight = 1.2f;

    /// <summary>The wheels are shapes of one rigid body, so they slide rather than roll: this stands for rolling resistance.</summary>
    private const float RollingFriction = 0.1f;

    /// <summary>Course height at z: a straight 15° downhill with a kicker that rises to a lip and drops away.</summary>
    private static float Height(float z)
    {
        float h = -MathF.Tan(SlopeDegrees * MathF.PI / 180f) * z;
        // The ramp adds 0.3 per unit against a fall of 0.268, so the kicker climbs slightly: at z
        // = 30 the height is -8.04 + 0.6 = -7.44. The lip itself still counts as kicker; just past
        // it Height drops by the full 1.2, while the mesh spreads that drop over one cell.
        if (z > KickerStart && z <= KickerLip) h += KickerHeight * (z - KickerStart) / (KickerLip - KickerStart);
        return h;
    }

    /// <summary>A 50 × 200 grid of cells, two triangles each: 20,000 triangles facing up.</summary>
    internal static Mesh Downhill()
    {
        // A grid has one more vertex than cells in each direction: 51 × 201.
        var vertices = new Vector3[(Across + 1) * (Along + 1)];
        for (int k = 0; k <= Along; k++)
            for (int i = 0; i <= Across; i++)
                vertices[k * (Across + 1) + i] = new Vector3((i - Across / 2f) * CellX, Height(k * CellZ), k * CellZ);
        var indices = new int[Across * Along * 6];
        int n = 0;
        for (int k = 0; k < Along; k++)
            for (int i = 0; i < Across; i++)
            {
                // The corners of one cell: a, b one column on in x, c one row on in z, d opposite
                // a. The first cell has 0, 1, 51 and 52.
                int a = k * (Across + 1) + i, b = a + 1, c = a + Across + 1, d = c + 1;
                // Counter-clockwise seen from above.
                indices[n++] = a; indices[n++] = c; indices[n++] = b;
                // The second triangle shares the diagonal from b to c with the first and winds the
                // same way, so both face up.
                indices[n++] = b; indices[n++] = c; indices[n++] = d;
            }
        var mesh = new Mesh("downhill") { Vertices = vertices };
        mesh.SetIndices(0, indices);
        return mesh;
    }

    [Fact]
    public void A_bike_rolls_down_a_twenty_thousand_triangle_slope_without_snagging_and_lands_the_kicker()
    {
        var engine = NewEngine();
        var course = new SceneObject("course").AddComponent(new MeshCollider { Mesh = Downhill(), Friction = RollingFriction });
        Assert.Equal(20_000, course.Mesh!.TriangleCount);
        var bike = Bike("bike", new Vector3(0f, Height(4f) + 0.4f, 4f));
        foreach (var c in bike.SceneObject.GetComponentsInChildren<Collider>()) c.Friction = RollingFriction;
        // A positive turn about X tips the bike's +Z end down, which lines both wheels up with the
        // slope.
        bike.Rotation = Euler.AngleAxis(SlopeDegrees, Vector3.UnitX);
        // Pitch stays free so that the bike can follow the kicker and the landing. Sideways
        // movement, yaw and roll are held, which keeps it on its line without a rider.
        bike.Freeze = RigidBodyFreeze.PositionX | RigidBodyFreeze.RotationY | RigidBodyFreeze.RotationZ;

        int jolts = 0;
        float lastSpeed = 0f, highestAbove = 0f, lowestAbove = float.MaxValue;
        for (int step = 0; step < 500; step++)
        {
            engine.Steps(1);
            var p = bike.Transform.Position;
            float speed = bike.Velocity.Length();
            // On the plain slope before the kicker, speed only grows: a drop means a wheel caught an edge.
            if (step > 20 && p.Z < KickerStart - 1f && speed < lastSpeed - 0.05f) jolts++;
            lastSpeed = speed;
            // Measured straight up from the course to the bike's root, which lies midway between
            // the wheel centres.
            float above = p.Y - Height(p.Z);
            if (p.Z > KickerLip) highestAbove = MathF.Max(highestAbove, above);
            lowestAbove = MathF.Min(lowestAbove, above);
        }

        var end = bike.Transform.Position;
        Assert.Equal(0, jolts);
        Assert.True(end.Z > KickerLip + 10f, $"only reached z = {end.Z}");
        Assert.True(highestAbove > 0.8f, $"never left the ground after the lip (at most {highestAbove} above)");
        // The wheel centres sit 0.35 above the surface; anything far below that fell into the mesh.
        Assert.True(lowestAbove > 0.1f, $"sank to {lowestAbove} above the surface");
        Assert.True(end.Y - Height(end.Z) is > 0.1f and < 1f, "still riding on the surface at the end");
    }

    /// <summary>
    /// In the first case x = 0 and z = 10 fall on a grid vertex, where six triangles meet, so a gap
    /// between neighbours would let the ray through.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0.1f, 10.1f)]
    public void A_ray_straight_down_a_shared_edge_still_hits_the_mesh(float x, float z)
    {
        NewEngine();
        new SceneObject("course").AddComponent(new MeshCollider { Mesh = Downhill() });
        Assert.True(PhysicsQuery.Raycast(new Vector3(x, 50f, z), -Vector3.UnitY, 100f, out var hit));
        Assert.Equal(Height(z), hit.Point.Y, 1e-3f);
        // The slope's normal has y = cos 15° ≈ 0.966.
        Assert.True(hit.Normal.Y > 0.95f);
    }

    [Fact]
    public void A_sphere_sweep_stops_on_the_course_or_on_anything_nearer()
    {
        NewEngine();
        var course = new SceneObject("course").AddComponent(new MeshCollider { Mesh = Downhill() });
        // z = 20.3 is before the kicker, so the sphere meets the plain 15° slope.
        var origin = new Vector3(1.1f, Height(20.3f) + 2f, 20.3f);
        Assert.True(PhysicsQuery.SphereCast(origin, 0.5f, -Vector3.UnitY, 10f, out var hit));
        Assert.Same(course, hit.Collider);
        float cos = MathF.Cos(SlopeDegrees * MathF.PI / 180f);
        // A sphere touches a tilted plane when its centre is radius / cos above it, measured
        // vertically. That is 0.518 here, so it travels 2 - 0.518 = 1.482.
        Assert.Equal(2f - 0.5f / cos, hit.Distance, 1e-3f);
        Assert.True(Vector3.Dot(hit.Normal, new Vector3(0f, cos, MathF.Sin(SlopeDegrees * MathF.PI / 180f))) > 0.999f);

        // The crate's top is 1.2 - 0.2 = 1.0 below the origin, so the sphere touches it after 0.5,
        // well before the course at 1.482.
        var crate = StaticBox("crate", origin - new Vector3(0f, 1.2f, 0f), new Vector3(0.4f, 0.4f, 0.4f));
        Assert.True(PhysicsQuery.SphereCast(origin, 0.5f, -Vector3.UnitY, 10f, out hit));
        Assert.Same(crate, hit.Collider);
        Assert.Equal(0.5f, hit.Distance, 1e-3f);
    }

    /// <summary>A V of two faces, each sloping 30° down to a crease along x at z = 0.</summary>
    private static Mesh Valley()
    {
        float rise = MathF.Tan(30f * MathF.PI / 180f) * 2f;
        var mesh = new Mesh("valley")
        {
            Vertices = [new(-2f, rise, -2f), new(2f, rise, -2f), new(-2f, 0f, 0f), new(2f, 0f, 0f), new(-2f, rise, 2f), new(2f, rise, 2f)],
        };
        // Counter-clockwise seen from above, so both faces look up into the V.
        mesh.SetIndices(0, [0, 2, 1, 1, 2, 3, 2, 4, 3, 3, 4, 5]);
        return mesh;
    }

    [Fact]
    public void A_ball_settles_in_a_crease_on_both_faces_and_passes_up_through_a_face_from_below()
    {
        var engine = NewEngine();
        new SceneObject("valley").AddComponent(new MeshCollider { Mesh = Valley() });
        var resting = Ball("resting", new Vector3(0f, 1.5f, 0.3f), radius: 0.25f);
        // At z = -1.5 the face is 0.866 high. The ball's centre is then about 0.32 from it, more
        // than its radius, so it starts clear of the face and below it.
        var rising = Ball("rising", new Vector3(1.2f, 0.5f, -1.5f), radius: 0.25f);
        rising.UseGravity = false;
        rising.Velocity = new Vector3(0f, 4f, 0f);
        engine.Steps(150);

        // Resting on both 30° faces, the centre sits radius / cos 30° above the crease, straight over it.
        var p = resting.Transform.Position;
        Assert.Equal(0.25f / MathF.Cos(30f * MathF.PI / 180f), p.Y, 0.03f);
        Assert.Equal(0f, p.Z, 0.03f);
        Assert.True(resting.Velocity.Length() < 0.05f, $"still moving at {resting.Velocity}");
        // Faces are solid from the front only: from below, the ball goes straight through.
        Assert.True(rising.Transform.Position.Y > 3f, $"stopped at {rising.Transform.Position}");
        // Without gravity, an unchanged speed shows that the face did not even slow the ball.
        Assert.Equal(4f, rising.Velocity.Y, 0.01f);
    }

    [Fact]
    public void A_convex_mesh_on_a_body_collides_as_its_hull()
    {
        var engine = NewEngine();
        Ground();
        var o = new SceneObject("rock");
        o.Transform.Position = new Vector3(0f, 2f, 0f);
        o.AddComponent(new MeshCollider { Mesh = Primitives.Box(Vector3.One), Convex = true });
        // With rotation frozen the box stays upright, so its centre must come to rest half its
        // height, 0.5, above the ground.
        o.AddComponent<RigidBody>().Freeze = RigidBodyFreeze.Rotation;
        engine.Steps(80);
        Assert.Equal(0.5f, o.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Editing_a_static_mesh_rebuilds_its_triangles()
    {
        var engine = NewEngine();
        var mesh = Downhill();
        new SceneObject("course").AddComponent(new MeshCollider { Mesh = mesh });
        var origin = new Vector3(0f, 50f, 10f);
        // This query before the edit shows that the old triangles were in use, so the second one
        // tests a rebuild and not a first build.
        Assert.True(PhysicsQuery.Raycast(origin, -Vector3.UnitY, 100f, out var before));
        Assert.Equal(Height(10f), before.Point.Y, 1e-3f);

        var raised = mesh.Vertices.Select(v => v + new Vector3(0f, 5f, 0f)).ToArray();
        // The edit is made by assigning a new array to the property, not by writing into the old
        // one. The indices stay as they are.
        mesh.Vertices = raised;
        engine.Steps(1);
        Assert.True(PhysicsQuery.Raycast(origin, -Vector3.UnitY, 100f, out var after));
        Assert.Equal(Height(10f) + 5f, after.Point.Y, 1e-3f);
    }
}
