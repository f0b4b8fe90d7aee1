using System.Numerics;
using System.Runtime.CompilerServices;
using Derby.Host.Physics;
using Jitter2.LinearMath;
using static Derby.Host.Tests.Physics.PhysicsFixture;

namespace Derby.Host.Tests.Physics;

/// <summary>
/// What the physics relies on in the library beyond its documented use, each of which an upgrade could
/// change without a word. The tree's own sweep for parted pairs is reached by name through an unsafe
/// accessor: if it were renamed every step would throw, but if it stopped doing its work the only sign
/// would be a race growing slower as riders leave pairs behind them. The tree's nodes are walked
/// directly, by the queries and to keep a moving static body filed where its box still fits. The
/// library's vectors are read in place as ours, which holds only while the two are laid out alike.
/// </summary>
public sealed class LibraryInternalsTests
{
    [Fact]
    public void A_pair_whose_boxes_have_parted_leaves_the_broad_phase_within_eight_steps()
    {
        var engine = NewEngine();
        StaticBox("post", new Vector3(0f, 0f, 0f), Vector3.One);
        var ball = Ball("ball", new Vector3(0f, 0f, 0.95f));
        ball.UseGravity = false;
        engine.Steps(2);
        var tree = PhysicsWorld.Of(engine).Jitter.DynamicTree;
        Assert.Equal(1, tree.HashSetInfo.Count);

        // Far off in one step; the tree files the ball anew there, and the old pair is left to the sweep.
        ball.Velocity = new Vector3(0f, 0f, 50f / Derby.Host.Time.Engine.FixedStep);
        engine.Steps(1);
        ball.Velocity = Vector3.Zero;
        engine.Steps(8);

        Assert.Equal(0, tree.HashSetInfo.Count);
    }

    [Fact]
    public void The_librarys_vector_reads_in_place_as_ours()
    {
        var v = new JVector(1.5f, -2.25f, 3.125f);

        Assert.Equal(Unsafe.SizeOf<Vector3>(), Unsafe.SizeOf<JVector>());
        Assert.Equal(new Vector3(1.5f, -2.25f, 3.125f), VectorView.Of(v));
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(10f)]
    public void A_static_collider_moved_by_its_transform_is_met_where_it_is_now(float moveX)
    {
        var engine = NewEngine();
        var post = StaticBox("post", Vector3.Zero, Vector3.One);
        engine.Steps(2);

        post.Transform.Position = new Vector3(moveX, 0f, 0f);
        var ball = Ball("ball", new Vector3(moveX + 0.3f, 3f, 0f), radius: 0.25f);
        engine.Steps(100);

        Assert.True(PhysicsQuery.Raycast(new Vector3(moveX - 0.3f, 5f, 0f), -Vector3.UnitY, 10f, out var hit, ~0));
        Assert.Same(post, hit.Collider);
        Assert.Equal(0.5f, hit.Point.Y, 3);
        Assert.InRange(ball.Transform.Position.Y, 0.7f, 0.8f);
        if (moveX > 1f) Assert.False(PhysicsQuery.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out _, ~0));
    }
}
