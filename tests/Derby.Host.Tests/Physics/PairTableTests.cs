using System.Numerics;
using Derby.Host.Physics;
using static Derby.Host.Tests.Physics.PhysicsFixture;

namespace Derby.Host.Tests.Physics;

/// <summary>The broad phase's pair table starts small, and still grows when more pairs meet than it holds.</summary>
public sealed class PairTableTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(26, true)]
    public void Every_ball_is_held_up_by_the_ground_however_many_pairs_the_table_must_hold(int perSide, bool grows)
    {
        var engine = NewEngine();
        Ground();
        var balls = new List<RigidBody>();
        for (int x = 0; x < perSide; x++)
            for (int z = 0; z < perSide; z++)
                balls.Add(Ball($"ball {x},{z}", new Vector3(-19f + x * 1.5f, 0.45f, -19f + z * 1.5f)));
        engine.Steps(1);
        var tree = PhysicsWorld.Of(engine).Jitter.DynamicTree;
        Assert.Equal(grows, PairTable.SlotCount(tree) > PairTable.InitialSlots);
        engine.Steps(60);
        Assert.All(balls, b => Assert.InRange(b.Transform.Position.Y, 0.45f, 0.55f));
    }
}
