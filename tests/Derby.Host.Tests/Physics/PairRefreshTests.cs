using System.Numerics;
using Derby.Host.Physics;
using static Derby.Host.Tests.Physics.PhysicsFixture;

namespace Derby.Host.Tests.Physics;

/// <summary>
/// The broad phase keeps no pair that cannot touch. A weightless ball lies still, half sunk into the
/// ground, where it cannot touch it; each change below lets it touch, and the ground must then push it
/// out even though the ball itself never moved to make the broad phase look again.
/// </summary>
public sealed class PairRefreshTests
{
    private const int ApartLayer = 5;
    private const int TouchingLayer = 6;

    public static TheoryData<string> Changes => ["kinematic to dynamic", "layer", "matrix"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_pair_turned_away_is_found_once_a_change_lets_it_touch(string change)
    {
        var engine = NewEngine();
        Layers.SetCollision(ApartLayer, 0, false);
        Ground();
        var ball = Ball("ball", new Vector3(0f, 0.25f, 0f));
        ball.UseGravity = false;
        ball.SceneObject.Layer = change == "kinematic to dynamic" ? 0 : ApartLayer;
        ball.IsKinematic = change == "kinematic to dynamic";
        engine.Steps(5);
        Assert.Equal(0.25f, ball.Transform.Position.Y, 3);

        switch (change)
        {
            case "kinematic to dynamic": ball.IsKinematic = false; break;
            case "layer": ball.SceneObject.Layer = TouchingLayer; break;
            case "matrix": Layers.SetCollision(ApartLayer, 0, true); break;
        }
        engine.Steps(50);

        Assert.True(ball.Transform.Position.Y > 0.45f, $"still sunk at y = {ball.Transform.Position.Y}");
    }
}
