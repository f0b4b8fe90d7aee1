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

/// <summary>The shapes the rollers, the ledge, the overhang, the tunnel and the swinging log lay out.</summary>
public sealed class NewPieceTests
{
    private static CourseProfile Profile(string piece) => ProfileBuilder.Build(CourseLoader.Parse($$"""
        {"version": 1, "name": "Piece", "pieces": [
          {"type": "start", "length": 40},
          {"type": "slope", "length": 60, "angle": 10},
          {{piece}},
          {"type": "slope", "length": 60, "angle": 10}
        ]}
        """, "piece.json"));

    private static float SlopeLineAt(CourseProfile profile, float fromZ, float z) =>
        profile.HeightAt(fromZ)!.Value - MathF.Tan(10f * MathF.PI / 180f) * (z - fromZ);

    [Fact]
    public void Rollers_rise_and_fall_by_their_height_over_each_length_and_leave_the_slope_where_it_was_going()
    {
        var plain = Profile("{\"type\": \"slope\", \"length\": 100, \"angle\": 10}");
        var rollers = Profile("{\"type\": \"rollers\", \"count\": 5, \"length\": 20, \"height\": 1.5}");
        float start = rollers.Strips[0].Points.Last(p => p.X < 120f).X;

        var bumps = Enumerable.Range(0, 200).Select(i => start + 0.5f * i)
            .Select(z => rollers.HeightAt(z)!.Value - SlopeLineAt(rollers, start, z)).ToArray();

        Assert.InRange(bumps.Max(), 1.3f, 1.6f);
        Assert.InRange(bumps.Min(), -0.1f, 0.1f);
        Assert.Equal(plain.EndZ, rollers.EndZ, 1f);
    }

    [Fact]
    public void A_ledge_ends_the_ground_over_a_pit_and_the_course_goes_on_below_it()
    {
        var profile = Profile("{\"type\": \"ledge\", \"air\": 1.5}");
        var edge = profile.Jumps.Single();

        Assert.Null(profile.HeightAt(edge.Lip.X + 5f));
        Assert.True(edge.LandingStart.Y < edge.Lip.Y, $"the ground goes on at {edge.LandingStart.Y}, not below the edge at {edge.Lip.Y}");
        var pit = Assert.Single(profile.KillVolumes);
        Assert.InRange(pit.Center.Z, edge.Lip.X, edge.LandingStart.X);
        Assert.True(pit.Center.Y + 0.5f * pit.Size.Y < edge.LandingStart.Y, "the pit's kill volume reaches up to the riding line");
    }

    [Fact]
    public void An_overhang_puts_a_roof_its_height_over_the_surface_that_crashes_what_meets_it()
    {
        var profile = Profile("{\"type\": \"overhang\", \"length\": 40, \"height\": 12}");
        var roof = Assert.Single(profile.Roofs);
        Assert.Equal(new RoofMark(roof.StartZ, 40f, 12f), roof);

        RaceAssets.Reset();
        new Engine();
        GameLayers.Install();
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
        Assert.Equal(new SwingingLogMark(mark.At, 14f, 3f, 0.3f), mark);

        // A rider standing in each lane under the log, his crash probe reaching up from the bike's middle.
        int crashes = 0;
        foreach (float lane in new[] { ResetHandler.PlayerSpawnOffsetX, -8f, 0f })
        {
            var middle = new Vector3(lane, mark.At.Y + RigDimensions.WheelRadius + RigDimensions.RotateCenter.Y, mark.At.Z);
            for (int step = 0; step < 150; step++)
            {
                Engine.Current.Tick(Engine.FixedStep);
                if (!BikeProbes.Crash(middle, -Vector3.UnitY, GameLayers.DieMask)) continue;
                crashes++;
                Assert.True(log.Blocks(lane, log.SwingTime), $"the log crashed a rider on lane {lane} at {log.SwingTime} s, when it says the lane is clear");
            }
        }
        Assert.True(crashes > 0, "the log never met a rider");
    }
}
