using System.Numerics;
using Derby.Game.Fx;
using Derby.Host.Physics;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Tests.Fx;

public sealed class PendulumTests
{
    private const float Arm = 10f;
    private const float Radius = 0.8f;
    /// <summary>The pivot stands this high over the surface, so the weight's centre is 2 over it at the bottom.</summary>
    private const float PivotHeight = Arm + 2f;
    private static readonly PendulumSwing Swing = new(Arm, Period: 4f, Phase: 0.25f, Amplitude: 60f);

    private readonly Engine engine = new();

    private Pendulum Build()
    {
        var pivot = new SceneObject("pivot");
        pivot.Transform.Position = new Vector3(0f, PivotHeight, 0f);
        pivot.Transform.Rotation = Swing.Turn(0f);
        var body = pivot.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var weight = new SceneObject("weight", pivot);
        weight.Transform.LocalPosition = new Vector3(0f, -Arm, 0f);
        weight.AddComponent<SphereCollider>().Radius = Radius;
        return pivot.AddComponent(new Pendulum
        {
            swing = Swing, weightRadius = Radius, weightHalfLength = Radius, pivotHeight = PivotHeight,
            riderReachUp = 5f, riderReachAcross = 1f,
        });
    }

    [Theory]
    [InlineData(0.25f, 0f, 60f)]   // a quarter of the way on: out at the +x end
    [InlineData(0.25f, 1f, 0f)]    // a quarter period later: hanging straight down, on its way to −x
    [InlineData(0.25f, 2f, -60f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 4f, 0f)]
    [InlineData(0.5f, 1f, -60f)]
    public void The_swing_starts_at_its_phase_and_reaches_its_amplitude_each_quarter_period(float phase, float time, float degrees)
    {
        var swing = Swing with { Phase = phase };
        Assert.Equal(degrees, swing.Angle(time), 2);
        var weight = swing.Weight(time);
        Assert.Equal(Arm, weight.Length(), 3);
        Assert.Equal(MathF.Sign(degrees), MathF.Sign(MathF.Round(weight.X, 3)));
    }

    [Theory]
    [InlineData(0f, 1f, true)]     // hanging down over the middle lane, lower than a rider's reach
    [InlineData(0f, 0f, false)]    // out at the end of its swing
    [InlineData(8.66f, 0f, false)] // over that lane at the end of its swing, but lifted out of reach
    [InlineData(-5f, 1f, false)]   // hanging down, but across from that lane
    [InlineData(-5f, 1.33f, true)] // swinging through that lane, still low
    public void A_lane_is_blocked_only_while_the_weight_passes_through_it_within_a_riders_reach(float lane, float time, bool blocked)
    {
        var pendulum = Build();
        engine.Tick(1f / 60f);
        Assert.Equal(blocked, pendulum.Blocks(lane, time));
    }

    [Fact]
    public void The_kinematic_weight_turns_with_the_swing_step_by_step_and_pushes_what_stands_in_its_path()
    {
        var pendulum = Build();
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(-4f, 2.5f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = ball.AddComponent<RigidBody>();
        body.UseGravity = false;

        engine.Run(90);

        Assert.Equal(1.5f, pendulum.SwingTime, 3); // a second and a half of frames: 75 fixed steps
        var expected = Swing.Turn(pendulum.SwingTime);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, pendulum.Transform.Rotation)) > 0.9999f,
                    $"turned to {pendulum.Transform.Rotation}, the swing says {expected}");
        var weight = Swing.Weight(pendulum.SwingTime);
        Assert.True(PhysicsQuery.Raycast(new Vector3(weight.X, PivotHeight + weight.Y + 3f, 0f), -Vector3.UnitY, 3f, out var hit),
                    "the weight's collider is not where the swing put it");
        Assert.Equal(pendulum.SceneObject, hit.Collider.SceneObject.Parent);
        // Swinging down to −x it met the ball standing by the middle and knocked it on towards −x.
        Assert.True(body.Velocity.X < -1f, $"the ball moves at {body.Velocity}");
    }
}
