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
/// would be a race growing slower as riders leave pairs behind them. The library's vectors are read
/// in place as ours, which holds only while the two are laid out alike.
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
}
