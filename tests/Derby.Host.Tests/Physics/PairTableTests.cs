using System.Numerics;
using Derby.Host.Physics;
using Derby.Host.Time;
using static Derby.Host.Tests.Physics.PhysicsFixture;

namespace Derby.Host.Tests.Physics;

/// <summary>
/// The broad phase's pair table is kept small, grows when more pairs meet than it holds, and is made
/// small again when they are gone; the ground holds every ball up throughout.
/// </summary>
public sealed class PairTableTests
{
    private const int PerSide = 26; // 676 balls on the ground: more pairs than a small table holds

    [Fact]
    public void The_table_grows_for_a_crowd_and_shrinks_after_it_while_the_ground_holds_every_ball()
    {
        var engine = NewEngine();
        Ground();
        var balls = new List<RigidBody>();
        for (int x = 0; x < PerSide; x++)
            for (int z = 0; z < PerSide; z++)
                balls.Add(Ball($"ball {x},{z}", new Vector3(-19f + x * 1.5f, 0.45f, -19f + z * 1.5f)));
        engine.Steps(1);
        Assert.True(SlotCount(engine) > PairTable.SmallSlots, "the crowd's pairs did not grow the table");
        engine.Steps(30);
        Assert.All(balls, b => Assert.InRange(b.Transform.Position.Y, 0.45f, 0.55f));

        foreach (var ball in balls.Skip(1)) ball.SceneObject.Destroy();
        engine.Steps(30);
        Assert.Equal(PairTable.SmallSlots, SlotCount(engine));
        engine.Steps(30);
        Assert.InRange(balls[0].Transform.Position.Y, 0.45f, 0.55f);
    }

    private static int SlotCount(Engine engine) => PhysicsWorld.Of(engine).Jitter.DynamicTree.HashSetInfo.TotalSize;
}
