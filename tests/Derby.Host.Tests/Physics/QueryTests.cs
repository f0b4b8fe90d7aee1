/*
 * Checks the ray and sphere queries of PhysicsQuery, together with the layer names, masks and
 * collision matrix they lean on. Each test first calls NewEngine, then places colliders with the
 * fixture's helpers and compares hits with distances worked out by hand. PhysicsQuery and Layers
 * are called statically, with no engine passed in, so the world and the layer settings are shared
 * state: NewEngine has to come before colliders, names or global switches are set. Queries run
 * without a simulation step unless a test needs a body to move first.
 */
using System.Numerics;
using Derby.Host.Physics;
using Derby.Host.Scene;
using static Derby.Host.Tests.Physics.PhysicsFixture;

namespace Derby.Host.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// Cosine of the ramp's 30° tilt. It turns a sphere's radius, measured along the surface
    /// normal, into a height straight above the surface: 0.5 / 0.866 = 0.577.
    /// </summary>
    private const float Cos30 = 0.8660254f;

    [Fact]
    public void Casts_straight_down_onto_a_ramp_report_the_surface()
    {
        NewEngine();
        var ramp = Ramp(-30f, new Vector3(40f, 1f, 6f), out var normal);
        var origin = new Vector3(0f, 2f, 0f);

        // The direction is five units long on purpose: a distance counted in multiples of it would
        // come out as 0.4, while 2 shows that hits are measured in world units. The ramp's surface
        // passes through the world origin, two below the start.
        Assert.True(PhysicsQuery.Raycast(origin, new Vector3(0f, -5f, 0f), 10f, out var ray));
        Assert.Equal(2f, ray.Distance, 1e-3f);
        Assert.Equal(0f, ray.Point.Y, 1e-3f);
        Assert.True(Vector3.Distance(normal, ray.Normal) < 1e-3f, $"normal {ray.Normal}");
        Assert.Same(ramp, ray.Collider);
        // The ramp has a collider but no rigid body, so the hit names no body.
        Assert.Null(ray.Body);

        // The sphere's centre stops r / cos 30° above the surface: short of the ray by that much.
        Assert.True(PhysicsQuery.SphereCast(origin, 0.5f, -Vector3.UnitY, 10f, out var sweep));
        Assert.Equal(2f - 0.5f / Cos30, sweep.Distance, 1e-3f);
        var centre = origin - Vector3.UnitY * sweep.Distance;
        // The contact lies one radius from the stopped centre, back along the surface normal, and
        // so not straight below the centre on a slope.
        Assert.True(Vector3.Distance(centre - normal * 0.5f, sweep.Point) < 1e-3f, $"point {sweep.Point}");
        Assert.True(Vector3.Distance(normal, sweep.Normal) < 1e-3f, $"normal {sweep.Normal}");
    }

    [Fact]
    public void A_hit_must_lie_closer_than_the_distance_and_along_the_direction()
    {
        NewEngine();
        Ground();
        var origin = new Vector3(0f, 2f, 0f);
        // From y = 2 the ray needs 2 to reach the ground's top at y = 0, and the sphere needs 2 -
        // 0.5 = 1.5, so limits of 1.9 and 1.4 both fall just short.
        Assert.False(PhysicsQuery.Raycast(origin, -Vector3.UnitY, 1.9f, out _));
        Assert.False(PhysicsQuery.SphereCast(origin, 0.5f, -Vector3.UnitY, 1.4f, out _));
        Assert.False(PhysicsQuery.Raycast(origin, Vector3.UnitY, 100f, out _));
        // A zero direction cannot be normalised; the query must answer with no hit instead of
        // throwing or returning NaN.
        Assert.False(PhysicsQuery.Raycast(origin, Vector3.Zero, 100f, out _));
    }

    [Theory]
    [InlineData(float.NaN, 2f, 0f)]
    [InlineData(0f, float.NaN, 0f)]
    [InlineData(0f, 2f, float.NaN)]
    public void A_sweep_from_a_position_that_is_not_a_number_finds_nothing(float x, float y, float z)
    {
        // The branch test takes the processor's own minimum and maximum, which do not carry a NaN along
        // as the exact ones do: such a sweep must still be refused at the first branch.
        NewEngine();
        Ground();
        Ramp(-30f, new Vector3(40f, 1f, 6f), out _);
        // Each row spoils one coordinate of (0, 2, 0), a start from which the same sweep would
        // hit, so a miss can only come from the NaN.
        var origin = new Vector3(x, y, z);
        Assert.False(PhysicsQuery.SphereCast(origin, 0.5f, -Vector3.UnitY, 10f, out _));
        Assert.False(PhysicsQuery.SphereCheck(origin, 0.5f, -Vector3.UnitY, 10f));
    }

    [Fact]
    public void A_sweep_that_starts_touching_a_collider_hits_it_at_once_but_a_ray_from_inside_passes_on()
    {
        NewEngine();
        var ground = Ground();
        // The centre is 0.2 above the ground with a radius of 0.5, so the sphere already overlaps
        // by 0.3. Such a start counts as a hit at exactly zero distance, with the ground's own
        // normal.
        Assert.True(PhysicsQuery.SphereCast(new Vector3(0f, 0.2f, 0f), 0.5f, -Vector3.UnitY, 3f, out var hit));
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.Same(ground, hit.Collider);

        var ball = Ball("ball", new Vector3(0f, 2f, 0f));
        // The ray begins at the ball's centre. The ball around it must not be reported, or the
        // distance would not be the 2 down to the ground.
        Assert.True(PhysicsQuery.Raycast(ball.Transform.Position, -Vector3.UnitY, 5f, out var ray));
        Assert.Same(ground, ray.Collider);
        Assert.Equal(2f, ray.Distance, 1e-3f);
    }

    [Fact]
    public void A_layer_outside_the_mask_is_passed_through()
    {
        var engine = NewEngine();
        Layers.SetName(5, "pickups");
        var ground = Ground();
        var pickup = StaticBox("pickup", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        pickup.SceneObject.Layer = 5;
        var origin = new Vector3(0f, 3f, 0f);

        // The complement keeps all 32 layer bits but that of layer 5, so only the pickup drops out
        // of the query.
        int groundOnly = ~Layers.GetMask("pickups");
        Assert.True(PhysicsQuery.Raycast(origin, -Vector3.UnitY, 10f, out var ray, groundOnly));
        Assert.Same(ground, ray.Collider);
        Assert.True(PhysicsQuery.SphereCast(origin, 0.2f, -Vector3.UnitY, 10f, out var sweep, groundOnly));
        Assert.Same(ground, sweep.Collider);

        Assert.True(PhysicsQuery.Raycast(origin, -Vector3.UnitY, 10f, out ray));
        Assert.Same(pickup, ray.Collider);
        // The pickup is 0.5 high and centred at y = 1, so its top is at 1.25: 3 - 1.25 = 1.75.
        Assert.Equal(1.75f, ray.Distance, 1e-3f);

        // The world keeps track of which layers hold colliders, through layer changes and removals.
        int pickupsOnly = Layers.GetMask("pickups");
        Assert.True(PhysicsQuery.SphereCast(origin, 0.2f, -Vector3.UnitY, 10f, out sweep, pickupsOnly));
        Assert.Same(pickup, sweep.Collider);
        // With the pickup moved to layer 6, the old mask must find nothing and the new one must
        // find it straight away, with no step in between.
        pickup.SceneObject.Layer = 6;
        Assert.False(PhysicsQuery.SphereCast(origin, 0.2f, -Vector3.UnitY, 10f, out _, pickupsOnly));
        Assert.True(PhysicsQuery.Raycast(origin, -Vector3.UnitY, 10f, out ray, 1 << 6));
        Assert.Same(pickup, ray.Collider);
        pickup.SceneObject.Destroy();
        // No step runs in this test, so the pending destruction is carried out by hand before the
        // world is asked again.
        engine.Graph.FlushDestroys();
        Assert.False(PhysicsQuery.Raycast(origin, -Vector3.UnitY, 10f, out _, 1 << 6));
    }

    /// <summary>
    /// The Include and Ignore rows set the global switch against the expected answer, which proves
    /// that an explicit choice overrides it; only UseGlobal follows the switch. The ground below
    /// the volume makes both queries hit something in each row.
    /// </summary>
    [Theory]
    [InlineData(TriggerQuery.UseGlobal, true, true)]
    [InlineData(TriggerQuery.UseGlobal, false, false)]
    [InlineData(TriggerQuery.Include, false, true)]
    [InlineData(TriggerQuery.Ignore, true, false)]
    public void A_trigger_is_hit_only_when_triggers_are_included(TriggerQuery triggers, bool global, bool hitsTrigger)
    {
        NewEngine();
        var ground = Ground();
        var volume = StaticBox("volume", new Vector3(0f, 1f, 0f), Vector3.One);
        volume.IsTrigger = true;
        PhysicsQuery.QueriesHitTriggers = global;
        var origin = new Vector3(0f, 3f, 0f);

        Assert.True(PhysicsQuery.Raycast(origin, -Vector3.UnitY, 10f, out var ray, triggers: triggers));
        Assert.True(PhysicsQuery.SphereCast(origin, 0.2f, -Vector3.UnitY, 10f, out var sweep, triggers: triggers));
        Collider expected = hitsTrigger ? volume : ground;
        Assert.Same(expected, ray.Collider);
        Assert.Same(expected, sweep.Collider);
    }

    [Fact]
    public void All_hits_of_a_ray_come_nearest_first_once_per_collider()
    {
        NewEngine();
        var ground = Ground();
        var low = StaticBox("low", new Vector3(0f, 1f, 0f), Vector3.One);
        var high = StaticBox("high", new Vector3(0f, 3f, 0f), Vector3.One);
        StaticBox("aside", new Vector3(5f, 1f, 0f), Vector3.One);
        var hits = new List<RaycastHit>();

        int count = PhysicsQuery.RaycastAll(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, hits);

        // The ray enters and leaves both boxes yet each counts once, and the box at x = 5 is
        // missed. The tops lie at 3.5, 1.5 and 0, which from y = 10 gives 6.5, 8.5 and 10.
        Assert.Equal(3, count);
        Assert.Equal([high, low, ground], hits.Select(h => h.Collider));
        Assert.Equal([6.5f, 8.5f, 10f], hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void A_hit_on_a_moving_body_names_the_body()
    {
        var engine = NewEngine();
        var crate = Crate("crate", new Vector3(0f, 5f, 0f), Vector3.One);
        // Ten steps let the crate fall a little, so the hit has to match where it is now and not
        // where it was made.
        engine.Steps(10);
        Assert.True(PhysicsQuery.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(crate, hit.Body);
        Assert.Equal(crate.Transform.Position.Y + 0.5f, hit.Point.Y, 1e-3f);
    }

    [Fact]
    public void Layers_have_names_and_refuse_unknown_ones()
    {
        NewEngine();
        Layers.SetName(3, "riders");
        Assert.Equal(3, Layers.NameToLayer("riders"));
        // The shift binds tighter than the or: 8 | 1 = 9, with the default layer at bit 0.
        Assert.Equal(1 << 3 | 1, Layers.GetMask("riders", Layers.DefaultName));
        var error = Assert.Throws<ArgumentException>(() => Layers.GetMask("ridres"));
        Assert.Contains("'ridres'", error.Message);
        // Layers index the bits of a 32-bit mask, so 31 is the highest.
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.SetName(32, "x"));
    }

    [Fact]
    public void The_collision_matrix_lets_layers_pass_through_each_other()
    {
        var engine = NewEngine();
        Ground().SceneObject.Layer = 2;
        var ghost = Crate("ghost", new Vector3(0f, 0.5f, 0f), Vector3.One);
        ghost.SceneObject.Layer = 4;
        var solid = Crate("solid", new Vector3(3f, 0.5f, 0f), Vector3.One);
        // Set as (4, 2) and read back as (2, 4): the matrix is symmetric, and one call covers both
        // orders.
        Layers.SetCollision(4, 2, false);
        Assert.False(Layers.CanCollide(2, 4));
        // In 0.6 s the ghost falls about 1.8, well through the ground, while the solid crate on a
        // layer left alone stays at rest beside it.
        engine.Steps(30);
        Assert.True(ghost.Transform.Position.Y < -0.5f);
        Assert.Equal(0.5f, solid.Transform.Position.Y, 0.05f);
    }
}
