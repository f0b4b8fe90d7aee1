/*
 * Sets one piece between a fixed start and 10 degree slopes, turns the JSON into a course with
 * CourseLoader and into a CourseProfile with ProfileBuilder, and checks the heights and marks it
 * holds. Where a collider or a moving part matters, CourseBuilder also builds the scene, and
 * raycasts or crash probes test it. Those tests make a new Engine before building and then reach
 * it through Engine.Current. Profile points hold the distance along the course in X and the height
 * in Y, so a point's X compares with a scene position's Z.
 */
using System.Numerics;
using Derby.Content.Courses;
using Derby.Content.Data;
using Derby.Content.Riders;
using Derby.Content.Scenes;
using Derby.Game.Fx;
using Derby.Game.Race;
using Derby.Game.Rider;
using Derby.Host.Physics;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Content.Tests.Courses;

/// <summary>The shapes the rollers, the ledge, the overhang, the tunnel, the swinging log and the split lay out.</summary>
public sealed class NewPieceTests
{
    /// <summary>
    /// Parse accepts these short courses although they have no final jump; the test of refused
    /// splits goes through Load and needs a complete course.
    /// </summary>
    private static CourseProfile Profile(string piece) => ProfileBuilder.Build(CourseLoader.Parse(Json(piece), "piece.json"));

    /// <summary>
    /// The height a straight 10 degree slope would have at z, measured from the surface at fromZ:
    /// 10 further on it is about 1.76 lower. The angle must match the slopes in Json.
    /// </summary>
    private static float SlopeLineAt(CourseProfile profile, float fromZ, float z) =>
        profile.HeightAt(fromZ)!.Value - MathF.Tan(10f * MathF.PI / 180f) * (z - fromZ);

    [Fact]
    public void Rollers_rise_and_fall_by_their_height_over_each_length_and_leave_the_slope_where_it_was_going()
    {
        var plain = Profile("{\"type\": \"slope\", \"length\": 100, \"angle\": 10}");
        var rollers = Profile("{\"type\": \"rollers\", \"count\": 5, \"length\": 20, \"height\": 1.5}");
        // The line is drawn from this point, so it has to lie on the plain slope. A point up on a
        // roller would raise the line and shift all the differences below.
        float start = rollers.Strips[0].Points.Last(p => p.X < 120f).X;

        // 200 samples half a unit apart cover 100, the length of five rollers of 20.
        var bumps = Enumerable.Range(0, 200).Select(i => start + 0.5f * i)
            .Select(z => rollers.HeightAt(z)!.Value - SlopeLineAt(rollers, start, z)).ToArray();

        // The crests should stand 1.5 above the slope line and the troughs touch it; the bands
        // allow for samples that miss the exact top or bottom.
        Assert.InRange(bumps.Max(), 1.3f, 1.6f);
        Assert.InRange(bumps.Min(), -0.1f, 0.1f);
        // Five rollers of 20 must end where a plain slope of 100 does, or what follows them would
        // be displaced.
        Assert.Equal(plain.EndZ, rollers.EndZ, 1f);
    }

    [Fact]
    public void A_ledge_ends_the_ground_over_a_pit_and_the_course_goes_on_below_it()
    {
        var profile = Profile("{\"type\": \"ledge\", \"air\": 1.5}");
        var edge = profile.Jumps.Single();

        // HeightAt gives null where there is no ground, here just past the lip.
        Assert.Null(profile.HeightAt(edge.Lip.X + 5f));
        Assert.True(edge.LandingStart.Y < edge.Lip.Y, $"the ground goes on at {edge.LandingStart.Y}, not below the edge at {edge.Lip.Y}");
        var pit = Assert.Single(profile.KillVolumes);
        Assert.InRange(pit.Center.Z, edge.Lip.X, edge.LandingStart.X);
        // The centre plus half the size is the top of the volume. If it reached the landing's
        // height it could kill riders who made the jump.
        Assert.True(pit.Center.Y + 0.5f * pit.Size.Y < edge.LandingStart.Y, "the pit's kill volume reaches up to the riding line");
    }

    [Fact]
    public void An_overhang_puts_a_roof_its_height_over_the_surface_that_crashes_what_meets_it()
    {
        var profile = Profile("{\"type\": \"overhang\", \"length\": 40, \"height\": 12}");
        var roof = Assert.Single(profile.Roofs);
        // StartZ is taken from the roof itself, so this tests the length, the height and that the
        // roof is not closed, but not where it begins.
        Assert.Equal(new RoofMark(roof.StartZ, 40f, 12f), roof);

        RaceAssets.Reset();
        new Engine();
        GameLayers.Install();
        // With the slope at angle 0 the surface under the roof stays at height 0, so the hit
        // height below can be read directly as the clearance of 12.
        const string Flat = """{"version": 1, "name": "Roof", "pieces": [{"type": "start", "length": 40}, {"type": "overhang", "length": 40, "height": 12}, {"type": "slope", "length": 60, "angle": 0}]}""";
        var course = CourseLoader.Parse(Flat, "roof.json");
        CourseBuilder.Build(course, ProfileBuilder.Build(course), Vector3.Zero, CourseWiring.Hooks());
        Engine.Current.Run(1);

        // Straight up from the surface under the roof: the first thing met is the roof's underside, on the death layer.
        Assert.True(PhysicsQuery.Raycast(new Vector3(0f, 1f, 60f), Vector3.UnitY, 40f, out var hit, GameLayers.DieMask, TriggerQuery.Ignore));
        Assert.Equal(12f, hit.Point.Y, 0.1f);
        Assert.Equal(GameLayers.DeathSurface, hit.Collider.SceneObject.Layer);
    }
    [Fact]
    public void A_tunnel_is_a_roof_with_walls_down_both_sides_of_the_course()
    {
        var profile = Profile("{\"type\": \"tunnel\", \"length\": 40, \"height\": 12}");
        var roof = Assert.Single(profile.Roofs);
        Assert.Equal(new RoofMark(roof.StartZ, 40f, 12f, Closed: true), roof);

        new Engine();
        var root = CourseBuilder.Build(CourseLoader.Parse("""{"version": 1, "name": "Tunnel", "pieces": [{"type": "start", "length": 40}, {"type": "tunnel", "length": 40, "height": 12}, {"type": "slope", "length": 60, "angle": 0}]}""", "tunnel.json"),
                                       profile, Vector3.Zero);
        // X runs across the course with 0 in its middle. Sorting puts the wall on the negative
        // side first, which the comparison with half the width relies on.
        var walls = root.FindChild("Roof")!.Transform.Children.Where(c => c.SceneObject.Name == "Tunnel wall").Select(c => c.LocalPosition.X).Order().ToArray();
        Assert.Equal(2, walls.Length);
        Assert.True(walls[0] < -0.5f * profile.Width && walls[1] > 0.5f * profile.Width, $"walls at x {string.Join(", ", walls)}, not either side of the course");
    }

    [Fact]
    public void A_swinging_log_crashes_a_rider_on_his_lane_only_while_it_says_it_blocks_that_lane()
    {
        RaceAssets.Reset();
        new Engine();
        GameLayers.Install();
        const string Log = """{"version": 1, "name": "Log", "pieces": [{"type": "start", "length": 40}, {"type": "swingingLog", "length": 14, "period": 3, "phase": 0.3}, {"type": "slope", "length": 60, "angle": 0}]}""";
        var course = CourseLoader.Parse(Log, "log.json");
        var profile = ProfileBuilder.Build(course);
        CourseBuilder.Build(course, profile, Vector3.Zero, CourseWiring.Hooks());
        var log = Assert.Single(SceneObject.FindComponents<Pendulum>());
        var mark = Assert.Single(profile.SwingingLogs);
        // The position comes from the mark itself, so only the length, period and phase are tested
        // here.
        Assert.Equal(new SwingingLogMark(mark.At, 14f, 3f, 0.3f), mark);

        // A rider standing in each lane under the log, his crash probe reaching up from the bike's middle.
        int crashes = 0;
        // The engine is not restarted between lanes, so each lane's 150 ticks carry on from where
        // the log's swing had got to.
        foreach (float lane in new[] { ResetHandler.PlayerSpawnOffsetX, -8f, 0f })
        {
            var middle = new Vector3(lane, mark.At.Y + RigDimensions.WheelRadius + RigDimensions.RotateCenter.Y, mark.At.Z);
            for (int step = 0; step < 150; step++)
            {
                Engine.Current.Tick(Engine.FixedStep);
                if (!BikeProbes.Crash(middle, -Vector3.UnitY, GameLayers.DieMask)) continue;
                crashes++;
                // Checked in one direction only: a crash must fall in a time the log calls
                // blocked, while a blocked moment without a crash is allowed.
                Assert.True(log.Blocks(lane, log.SwingTime), $"the log crashed a rider on lane {lane} at {log.SwingTime} s, when it says the lane is clear");
            }
        }
        // Without a single crash the check inside the loop would never have run and the test would
        // pass for nothing.
        Assert.True(crashes > 0, "the log never met a rider");
    }

    /// <summary>
    /// This and DeckLength repeat the height and length written in Split, so the three must change
    /// together.
    /// </summary>
    private const float DeckHeight = 8f;
    private const float DeckLength = 40f;
    private const string Split = "{\"type\": \"split\", \"size\": \"small\", \"height\": 8, \"length\": 40}";

    [Fact]
    public void A_split_runs_a_high_line_with_its_gap_over_the_low_line_at_its_height_and_they_meet_again_on_the_slope()
    {
        var profile = Profile(Split);
        var split = Assert.Single(profile.Splits);
        var jump = profile.Jumps.Single();
        float fork = split.ForkZ;

        // The gap belongs to the high line alone: HighLineAt has nothing there while HeightAt
        // still finds the low line beneath.
        Assert.Null(profile.HighLineAt(jump.Lip.X + 5f));
        Assert.NotNull(profile.HeightAt(jump.Lip.X + 5f));
        // The low line keeps to the slope the split began on, under the whole of it.
        for (float z = fork; z <= split.RejoinZ; z += 2f)
            Assert.Equal(SlopeLineAt(profile, fork, z), profile.HeightAt(z)!.Value, 0.2f);
        // The high line comes down onto its deck and holds its height there for the deck's length.
        float deck = 0f;
        for (float z = jump.LandingStart.X; z < split.RejoinZ; z += 1f)
        {
            // Reading Value also demands that both lines are unbroken from the landing to the
            // rejoin, as a null would throw.
            float over = profile.HighLineAt(z)!.Value - profile.HeightAt(z)!.Value;
            Assert.True(over > -0.1f, $"the high line runs under the low line at {z}");
            // Adds up the steps of 1 on which the high line is within 0.3 of its full 8 over the
            // low line.
            if (MathF.Abs(over - DeckHeight) < 0.3f) deck += 1f;
        }
        // A deck of 40 along a 10 degree slope covers about 39.4 of z, so at least 37.4 must be
        // counted. The room above 40 is for stretches next to the deck that also fall within the
        // 0.3.
        Assert.InRange(deck, DeckLength * MathF.Cos(10f * MathF.PI / 180f) - 2f, DeckLength + 20f);
        Assert.Equal(profile.HeightAt(split.RejoinZ)!.Value, profile.HighLineAt(split.RejoinZ)!.Value, 0.2f);
        // Past the rejoin there is one line again, at the slope the split began on.
        float past = split.RejoinZ + 10f;
        Assert.Null(profile.HighLineAt(past));
        Assert.Equal(SlopeLineAt(profile, split.RejoinZ, past), profile.HeightAt(past)!.Value, 0.2f);
    }

    /// <summary>
    /// Only the slope before the split differs between rows, and it sets the speed at the kicker: 0
    /// and 6 degrees leave riders short of the deck, 25 sends them too far, 8 and 20 must load. A
    /// null problem marks a row that must load.
    /// </summary>
    [Theory]
    [InlineData(8f, "small", 9f, null)]
    [InlineData(20f, "small", 9f, null)]
    [InlineData(0f, "small", 9f, "riders off its kicker at race speed come down")]
    [InlineData(6f, "small", 9f, "riders off its kicker at race speed come down")]
    [InlineData(25f, "small", 9f, "riders would fly")]
    public void A_split_is_refused_where_riders_off_its_kicker_would_not_reach_its_deck_or_would_fly_too_long(
        float slope, string size, float height, string? problem)
    {
        // With two dollar signs only double braces insert a value, so the single braces stay plain
        // JSON.
        string json = $$"""
            {"version": 1, "name": "Split", "pieces": [
              {"type": "start", "length": 40},
              {"type": "slope", "length": 300, "angle": {{slope}}},
              {"type": "split", "size": "{{size}}", "height": {{height}}, "length": 40},
              {"type": "slope", "length": 200, "angle": 10},
              {"type": "finale", "length": 100, "angle": 6},
              {"type": "finalJump", "size": "medium"}
            ]}
            """;
        if (problem == null)
        {
            CourseLoader.Load(json, "split.json");
            return;
        }
        var e = Assert.Throws<CourseFormatException>(() => CourseLoader.Load(json, "split.json"));
        // Load may report several problems at once; one of them has to open with the file, the
        // piece counted from 0, and this reason.
        Assert.Contains(e.Problems, p => p.StartsWith($"split.json: piece 2 (split): {problem}", StringComparison.Ordinal));
    }

    [Fact]
    public void The_high_line_is_ground_for_a_rider_on_it_and_not_there_for_one_on_the_low_line()
    {
        RaceAssets.Reset();
        new Engine();
        GameLayers.Install();
        var course = CourseLoader.Parse(Json(Split), "split.json");
        var profile = ProfileBuilder.Build(course);
        CourseBuilder.Build(course, profile, Vector3.Zero, CourseWiring.Hooks());
        Engine.Current.Run(1);
        // Ten past the landing, where the high line is whole again and the low line runs below it.
        float z = profile.Jumps.Single().LandingStart.X + 10f;

        // Both rays fall down the same column and differ only in their mask. GroundMask stops at
        // the high line, LowLineGroundMask passes through it to the low one.
        Assert.True(PhysicsQuery.Raycast(new Vector3(0f, 500f, z), -Vector3.UnitY, 1000f, out var high, GameLayers.GroundMask, TriggerQuery.Ignore));
        Assert.True(PhysicsQuery.Raycast(new Vector3(0f, 500f, z), -Vector3.UnitY, 1000f, out var low, GameLayers.LowLineGroundMask, TriggerQuery.Ignore));
        Assert.Equal(profile.HighLineAt(z)!.Value, high.Point.Y, 0.2f);
        Assert.Equal(profile.HeightAt(z)!.Value, low.Point.Y, 0.2f);
        // Ray masks and colliding layer pairs are separate settings, so the pairs are tested as
        // well: a low line rider passes the high line but still stands on the ground.
        Assert.True(Host.Physics.Layers.CanCollide(GameLayers.Riders, GameLayers.HighLine));
        Assert.False(Host.Physics.Layers.CanCollide(GameLayers.LowLineRiders, GameLayers.HighLine));
        Assert.True(Host.Physics.Layers.CanCollide(GameLayers.LowLineRiders, GameLayers.Ground));
    }

    /// <summary>
    /// The start of 40 and the slopes of 10 degrees are numbers the tests count on, SlopeLineAt
    /// above all.
    /// </summary>
    private static string Json(string piece) => $$"""
        {"version": 1, "name": "Piece", "pieces": [
          {"type": "start", "length": 40},
          {"type": "slope", "length": 60, "angle": 10},
          {{piece}},
          {"type": "slope", "length": 60, "angle": 10}
        ]}
        """;
}
