/*
 * Simulates one busy scene twice and requires both results to match exactly. Run builds a new
 * engine and scene from fixed numbers, drives them for a set count of steps and returns the final
 * poses as a list, and the test compares the two lists value by value, with no tolerance.
 */
using System.Numerics;
using Derby.Host.Physics;
using Derby.Host.Scene;
using static Derby.Host.Tests.Physics.PhysicsFixture;

namespace Derby.Host.Tests.Physics;

public sealed class DeterminismTests
{
    [Fact]
    public void The_same_scenario_run_twice_gives_bit_identical_poses()
    {
        var first = Run();
        var second = Run();
        Assert.Equal(first, second);
    }

    /// <summary>Ragdolls, a jointed bike, a kinematic pusher and a pile of crates on a ramp, for four seconds.</summary>
    private static List<(Vector3, Quaternion)> Run()
    {
        var engine = NewEngine();
        Ramp(-10f, new Vector3(40f, 1f, 20f), out _);
        var bodies = new List<RigidBody>();
        bodies.AddRange(JointTests.Ragdoll(new Vector3(-2f, 4f, 0f)));
        bodies.AddRange(JointTests.Ragdoll(new Vector3(-1.5f, 6f, 0.2f)));
        var bike = Bike("bike", new Vector3(2f, 3f, 3f));
        var fork = Crate("fork", new Vector3(2f, 3.5f, 3.8f), new Vector3(0.1f, 0.6f, 0.1f), mass: 2f);
        fork.SceneObject.AddComponent(new HingeJoint { ConnectedBody = bike, Axis = Vector3.UnitY, UseLimits = true, MinAngle = -20f, MaxAngle = 20f });
        bodies.Add(bike);
        bodies.Add(fork);
        for (int i = 0; i < 8; i++) bodies.Add(Crate("crate" + i, new Vector3(4f + (i % 2) * 0.3f, 1f + i * 1.1f, -2f), Vector3.One));
        var pusher = Crate("pusher", new Vector3(8f, 1f, -2f), new Vector3(1f, 2f, 3f));
        pusher.IsKinematic = true;
        // At 0.03 a step the pusher covers 6 units, from x = 8 to x = 2, across the place near x =
        // 4 where the crates were piled.
        for (int i = 0; i < 200; i++)
        {
            pusher.Transform.Position -= new Vector3(0.03f, 0f, 0f);
            bike.AddRelativeForce(new Vector3(0f, 0f, 40f));
            engine.Steps(1);
        }
        // The list keeps the order in which the bodies were added, so each pose is compared with
        // that of the same body.
        return bodies.Select(b => (b.Transform.Position, b.Transform.Rotation)).ToList();
    }
}
