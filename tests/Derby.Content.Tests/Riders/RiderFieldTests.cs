/*
 * Builds two rows' worth of rigs on a tilted box and lets them roll for 120 fixed steps. Surface
 * gives the slope's height at any z and serves three purposes: placing the ground, placing the
 * riders and measuring how far above the ground they end up.
 */
using System.Numerics;
using Derby.Content.Data;
using Derby.Content.Riders;
using Derby.Content.Scenes;
using Derby.Host.Physics;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Content.Tests.Riders;

/// <summary>The field the physics benchmark measures rides as a race's riders do: on its wheels, in its lanes.</summary>
public sealed class RiderFieldTests
{
    private const float Slope = 10f;

    private static float Surface(float z) => -MathF.Tan(Slope * MathF.PI / 180f) * z;

    [Fact]
    public void A_field_of_the_games_rigs_rolls_down_a_slope_on_its_wheels_each_in_its_own_lane_its_bones_carried()
    {
        var engine = new Engine();
        GameLayers.Install();
        PhysicsWorld.Of(engine).Gravity = WorldTuning.Gravity;
        var ground = new SceneObject("slope") { Layer = GameLayers.Ground };
        // The box is 1 thick and tilted, so its centre lies 0.5 / cos 10°, about 0.508, straight
        // below the surface; that brings its top face onto Surface.
        ground.Transform.SetPositionAndRotation(new Vector3(0f, Surface(100f) - 0.5f / MathF.Cos(Slope * MathF.PI / 180f), 100f),
            Euler.AngleAxis(Slope, Vector3.UnitX));
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 400f);

        var field = RiderField.Build(RiderField.Lanes * 2, Surface, Slope);
        // ToArray fixes the starting lanes now; a lazy query would read the positions after the
        // run.
        var lanes = field.Select(r => r.Root.Transform.Position.X).ToArray();
        engine.Run(120, Engine.FixedStep);

        Assert.Equal(RiderField.Lanes, lanes.Distinct().Count());
        Assert.All(field, rider =>
        {
            var p = rider.Root.Transform.Position;
            float above = p.Y - Surface(p.Z);
            Assert.InRange(above, 0f, RigDimensions.WheelRadius * 2f);
            Assert.True(p.Z > RiderField.FirstRow, $"{rider.Root.Name} did not roll down the slope (z {p.Z})");
            Assert.True(rider.Pelvis.IsKinematic);
        });
        // Exact equality, so even a slight sideways drift fails.
        Assert.Equal(lanes, field.Select(r => r.Root.Transform.Position.X));
    }
}
