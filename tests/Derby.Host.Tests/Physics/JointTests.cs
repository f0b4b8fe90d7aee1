/*
 * Tests that joints hold bodies together, stop at their limits, let go when destroyed and run
 * without allocating. Each test builds its scene in a new engine, runs a fixed number of steps and
 * then reads the poses. Ragdoll builds the jointed figure used by two of the tests and by the
 * determinism test, and Span measures how far a bone has been pulled from its parent, so that a
 * value taken before the first step can be compared with one taken after the last.
 */
using System.Numerics;
using Derby.Host.Physics;
using Derby.Host.Scene;
using static Derby.Host.Tests.Physics.PhysicsFixture;

namespace Derby.Host.Tests.Physics;

public sealed class JointTests
{
    [Fact]
    public void Removing_a_fixed_joint_lets_the_two_bodies_separate()
    {
        var engine = NewEngine();
        var holder = Crate("holder", new Vector3(0f, 5f, 0f), Vector3.One);
        holder.IsKinematic = true;
        var hanging = Crate("hanging", new Vector3(0f, 4f, 0f), Vector3.One);
        var joint = hanging.SceneObject.AddComponent<FixedJoint>();
        joint.ConnectedBody = holder;
        engine.Steps(50);
        Assert.True(joint.IsConnected);
        Assert.Equal(4f, hanging.Transform.Position.Y, 0.05f);

        // One step is run after the removal before IsConnected is read. The crate, until now held
        // at y = 4 against gravity, must then drop by more than one unit.
        joint.Destroy();
        engine.Steps(1);
        Assert.False(joint.IsConnected);
        engine.Steps(30);
        Assert.True(hanging.Transform.Position.Y < 3f, $"y = {hanging.Transform.Position.Y}");
    }

    [Fact]
    public void A_hinge_stops_an_arm_at_its_limit()
    {
        var engine = NewEngine();
        var arm = Crate("arm", new Vector3(0f, 5f, 1f), new Vector3(0.2f, 0.2f, 2f));
        var hinge = arm.SceneObject.AddComponent<HingeJoint>();
        // The arm is 2 long and centred at z = 1, so this local point is its near end and puts the
        // pivot at (0, 5, 0) in the world. No connected body is set, and the last assertion checks
        // that the pivot stays at that place.
        hinge.Anchor = new Vector3(0f, 0f, -1f);
        hinge.Axis = Vector3.UnitX;
        hinge.UseLimits = true;
        hinge.MinAngle = -30f;
        hinge.MaxAngle = 30f;
        engine.Steps(150);
        // Free, it would hang straight down from the pivot at (0, 5, 0); the limit holds it at 30°.
        var tip = arm.Transform.TransformPoint(new Vector3(0f, 0f, 1f));
        // The tip is 2 from the pivot, so it hangs 2 · sin(angle) below it: 1.0 at 30°, with 0.85
        // to 1.15 accepted for 25° to 35°.
        Assert.InRange(5f - tip.Y, 2f * MathF.Sin(25f * MathF.PI / 180f), 2f * MathF.Sin(35f * MathF.PI / 180f));
        // The absolute value leaves open which sign the hinge gives to a downward swing.
        Assert.InRange(MathF.Abs(hinge.Angle), 27f, 33f);
        Assert.Equal(0f, Vector3.Distance(new Vector3(0f, 5f, 0f), arm.Transform.TransformPoint(hinge.Anchor)), 0.05f);
    }

    [Fact]
    public void A_ten_bone_ragdoll_dropped_from_five_units_settles_without_exploding_or_sinking()
    {
        var engine = NewEngine();
        Ground();
        var bones = Ragdoll(new Vector3(0f, 5f, 0f));
        Assert.Equal(10, bones.Count);
        // Taken before any step, while the bones still stand exactly as they were built. The array
        // follows the order of bones, which the loop below relies on when it pairs rest[i] with a
        // bone.
        var rest = bones.Select(b => Span(b)).ToArray();
        engine.Steps(250);
        Assert.True(bones.Max(b => b.Transform.Position.Y) < 1.5f, "the ragdoll came down");

        foreach (var (bone, i) in bones.Select((b, i) => (b, i)))
        {
            var name = bone.SceneObject.Name;
            // A position that has become NaN fails here as well, since NaN > 0 is false.
            Assert.True(bone.Transform.Position.Y > 0f, $"{name} sank to {bone.Transform.Position.Y}");
            Assert.True(bone.Velocity.Length() < 0.3f, $"{name} still moves at {bone.Velocity.Length()}");
            Assert.True(MathF.Abs(Span(bone) - rest[i]) < 0.05f, $"{name} pulled {Span(bone) - rest[i]} off its socket");
        }
    }

    [Fact]
    public void A_ragdoll_going_limp_for_the_first_time_in_a_world_allocates_nothing_in_its_steps()
    {
        // Whatever the library makes once per thread is made in a first world; in each world, a pile of
        // crates first meets the ground, so that only the ragdoll's joints are new to the second one.
        for (int round = 0; round < 2; round++)
        {
            var engine = NewEngine();
            Ground();
            // Integer division makes four layers of six: crate 13 has column 1 and layer 2, so it
            // starts at x = -1.5, y = 2.5. At z = 4 the pile stands well away from the ragdoll at
            // z = 0.
            var crates = Enumerable.Range(0, 24)
                .Select(i => Crate("crate" + i, new Vector3(i % 6 - 2.5f, 0.5f + i / 6, 4f), new Vector3(0.8f, 0.8f, 0.8f)))
                .ToList();
            var bones = Ragdoll(new Vector3(0f, 1.5f, 0f));
            // Kinematic bones keep their pose while the crates meet the ground. The shins end at
            // 1.5 - 0.3 - 0.47 - 0.45 = 0.28, still above it.
            foreach (var bone in bones) bone.IsKinematic = true;
            engine.Steps(100);
            foreach (var crate in crates) crate.SceneObject.Destroy();
            // This step comes before the first reading, so work done in it for the destroyed
            // crates is not counted.
            engine.Steps(1);

            // The counter covers the calling thread alone. The switch to dynamic falls inside the
            // measured span, while the message strings built further down come after the second
            // reading.
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var bone in bones) bone.IsKinematic = false;
            engine.Steps(100);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(bones[0].Transform.Position.Y < 1f, $"the ragdoll came down, its pelvis at {bones[0].Transform.Position.Y}");
            if (round == 1) Assert.Equal(0, allocated);
        }
    }

    /// <summary>Distance from a bone's joint pivot to its parent bone's origin; constant while the socket holds.</summary>
    private static float Span(RigidBody bone)
    {
        var joint = bone.GetComponent<RagdollJoint>();
        // The pelvis has no joint and gives 0 both before and after, so its difference is 0 too.
        if (joint?.ConnectedBody == null) return 0f;
        return Vector3.Distance(bone.Transform.TransformPoint(joint.Anchor), joint.ConnectedBody.Transform.Position);
    }

    /// <summary>Pelvis, chest and two-piece arms and legs: ten bones, nested as a rig is, each bone jointed to its parent.</summary>
    internal static List<RigidBody> Ragdoll(Vector3 at)
    {
        var bones = new List<RigidBody>();
        // The rig root carries no body. It only places the figure, and the pelvis is the first
        // body in the list, which callers may read as bones[0].
        var root = new SceneObject("rig");
        root.Transform.Position = at;
        RigidBody Bone(string name, SceneObject parent, Vector3 local, float length, RigidBody? joinTo)
        {
            var o = new SceneObject(name, parent);
            o.Transform.LocalPosition = local;
            // Each bone hangs down from its own origin, where its joint sits.
            o.AddComponent(new CapsuleCollider { Radius = 0.08f, Height = length, Center = new Vector3(0f, -length / 2f, 0f) });
            var rb = o.AddComponent<RigidBody>();
            rb.Mass = 3f;
            if (joinTo != null) o.AddComponent(new RagdollJoint { ConnectedBody = joinTo, SwingLimit = 40f });
            bones.Add(rb);
            return rb;
        }
        var pelvis = Bone("pelvis", root, Vector3.Zero, 0.25f, null);
        var chest = Bone("chest", pelvis.SceneObject, new Vector3(0f, 0.55f, 0f), 0.5f, pelvis);
        // Each pass adds four bones mirrored in x, which with pelvis and chest makes ten. Child
        // bones sit 0.02 beyond their parent's length: the lower arm at -0.32 under an upper arm
        // of 0.3, the shin at -0.47 under a thigh of 0.45.
        foreach (var side in new[] { -1f, 1f })
        {
            var upperArm = Bone("upperArm" + side, chest.SceneObject, new Vector3(0.25f * side, 0f, 0f), 0.3f, chest);
            Bone("lowerArm" + side, upperArm.SceneObject, new Vector3(0f, -0.32f, 0f), 0.3f, upperArm);
            var thigh = Bone("thigh" + side, pelvis.SceneObject, new Vector3(0.12f * side, -0.3f, 0f), 0.45f, pelvis);
            Bone("shin" + side, thigh.SceneObject, new Vector3(0f, -0.47f, 0f), 0.45f, thigh);
        }
        return bones;
    }
}
