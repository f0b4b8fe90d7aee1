using System.Diagnostics;
using System.Numerics;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Bench;

/// <summary>
/// A race's physics load: a 20,000-triangle downhill, riders made of a three-shape bicycle body
/// carrying ten kinematic ragdoll bones, each rider probing the ground with two sphere sweeps and
/// three ray casts per step, waypoint volumes along the course and a kill volume under it.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    private const int DefaultRiders = 64;
    // Ten seconds of riding before the measure: the runtime has by then compiled the step's code in its
    // final, optimised form, so that what is timed is a race's steady state, not the compiler's work.
    private const int WarmUpSteps = 500;
    private const int MeasuredSteps = 600;
    private const int Lanes = 8;
    private const float LaneWidth = 2f;
    private const float RowSpacing = 6f;

    // A course strip 20 units wide and 500 long, as a level's downhill is: 10 × 1,000 cells, two triangles each.
    private const int CellsAcross = 10;
    private const int CellsAlong = 1000;
    private const float CellX = 2f;
    private const float CellZ = 0.5f;
    private const float SlopeDegrees = 10f;
    private const float WheelFriction = 0.1f;
    private const int Waypoints = 10;

    private const int GroundLayer = 8;
    private const int RiderLayer = 9;
    private const int RagdollLayer = 10;
    private const int TriggerLayer = 11;

    public string Name => "physics";
    public string Description => "64 riders with ragdolls and probes on a 20,000-triangle downhill (ms per step)";

    public IReadOnlyList<(string Key, string Value)> Run(string[] args)
    {
        int riders = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : DefaultRiders;
        var engine = new Engine();
        SetUpLayers();
        BuildCourse();
        var bikes = new List<RigidBody>();
        for (int i = 0; i < riders; i++) bikes.Add(BuildRider(i));

        var probes = new Probes(bikes);
        for (int i = 0; i < WarmUpSteps; i++) Step(engine, probes);

        var times = new List<double>(MeasuredSteps);
        var clock = new Stopwatch();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredSteps; i++)
        {
            clock.Restart();
            Step(engine, probes);
            clock.Stop();
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        double mean = BenchMath.Mean(times);
        double p99 = BenchMath.Percentile(times, 0.99);
        double perStep = (double)allocated / MeasuredSteps;
        Console.WriteLine($"{riders} riders, {MeasuredSteps} steps after {WarmUpSteps} warm-up steps, single-threaded");
        // The fastest step shows what the host gave: on a busy host even it is slow.
        Console.WriteLine($"  per step: mean {BenchMath.F(mean)} ms, p99 {BenchMath.F(p99)} ms, fastest {BenchMath.F(times.Min())} ms, max {BenchMath.F(times.Max())} ms");
        Console.WriteLine($"  managed allocation: {perStep:F1} bytes per step");
        Console.WriteLine($"  probes grounded at the end: {probes.Grounded} of {riders}; lead rider at z = {bikes.Max(b => b.Transform.Position.Z):F1}");
        return
        [
            ("riders", riders.ToString()),
            ("mean_ms", BenchMath.F(mean)),
            ("p99_ms", BenchMath.F(p99)),
            ("alloc_bytes_per_step", perStep.ToString("F0")),
            ("budget_ratio", BenchMath.F(p99 / BenchMath.FrameBudgetMs)),
        ];
    }

    /// <summary>One fixed step: the riders' probes (as their physics hooks would run them), then the physics.</summary>
    private static void Step(Engine engine, Probes probes)
    {
        probes.Run();
        engine.Tick(Engine.FixedStep);
    }

    private static void SetUpLayers()
    {
        Layers.Reset();
        Layers.SetName(GroundLayer, "ground");
        Layers.SetName(RiderLayer, "riders");
        Layers.SetName(RagdollLayer, "ragdoll");
        Layers.SetName(TriggerLayer, "triggers");
        Layers.SetCollision(RiderLayer, RiderLayer, false);
        Layers.SetCollision(RiderLayer, RagdollLayer, false);
        Layers.SetCollision(RagdollLayer, RagdollLayer, false);
    }

    private static float Height(float z) => -MathF.Tan(SlopeDegrees * MathF.PI / 180f) * z;

    private static void BuildCourse()
    {
        var vertices = new Vector3[(CellsAcross + 1) * (CellsAlong + 1)];
        for (int k = 0; k <= CellsAlong; k++)
            for (int i = 0; i <= CellsAcross; i++)
            {
                float z = k * CellZ;
                // Gentle rolls across the slope so that the wheels meet real edges between triangles.
                float roll = 0.15f * MathF.Sin(z * 0.7f) * MathF.Cos(i * 0.3f);
                vertices[k * (CellsAcross + 1) + i] = new Vector3((i - CellsAcross / 2f) * CellX, Height(z) + roll, z);
            }
        var indices = new int[CellsAcross * CellsAlong * 6];
        int n = 0;
        for (int k = 0; k < CellsAlong; k++)
            for (int i = 0; i < CellsAcross; i++)
            {
                int a = k * (CellsAcross + 1) + i, b = a + 1, c = a + CellsAcross + 1, d = c + 1;
                indices[n++] = a; indices[n++] = c; indices[n++] = b;
                indices[n++] = b; indices[n++] = c; indices[n++] = d;
            }
        var mesh = new Mesh("downhill") { Vertices = vertices };
        mesh.SetIndices(0, indices);
        var course = new SceneObject("course") { Layer = GroundLayer };
        course.AddComponent(new MeshCollider { Mesh = mesh, Friction = WheelFriction });

        float length = CellsAlong * CellZ;
        for (int w = 0; w < Waypoints; w++)
        {
            float z = (w + 1) * length / (Waypoints + 1);
            Volume("waypoint" + w, new Vector3(0f, Height(z) + 2f, z), new Vector3(CellsAcross * CellX, 4f, 1f));
        }
        Volume("kill", new Vector3(0f, Height(length) - 20f, length / 2f), new Vector3(CellsAcross * CellX, 10f, length));
    }

    private static void Volume(string name, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(name) { Layer = TriggerLayer };
        o.Transform.Position = position;
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
    }

    private static RigidBody BuildRider(int index)
    {
        float x = (index % Lanes - (Lanes - 1) / 2f) * LaneWidth;
        float z = 10f + index / Lanes * RowSpacing;
        var root = new SceneObject("rider" + index) { Layer = RiderLayer };
        root.Transform.SetPositionAndRotation(new Vector3(x, Height(z) + 0.6f, z), Euler.AngleAxis(SlopeDegrees, Vector3.UnitX));
        root.AddComponent(new BoxCollider { Size = new Vector3(0.2f, 0.3f, 1f), Center = new Vector3(0f, 0.45f, 0f), Friction = WheelFriction });
        foreach (float wheelZ in new[] { -0.6f, 0.6f })
        {
            var wheel = new SceneObject("wheel", root) { Layer = RiderLayer };
            wheel.Transform.LocalPosition = new Vector3(0f, 0f, wheelZ);
            wheel.AddComponent(new SphereCollider { Radius = 0.35f, Friction = WheelFriction });
        }
        var bike = root.AddComponent<RigidBody>();
        bike.Mass = 20f;
        bike.Freeze = RigidBodyFreeze.PositionX | RigidBodyFreeze.RotationY | RigidBodyFreeze.RotationZ;
        BuildRagdoll(root);
        return bike;
    }

    /// <summary>Ten bones, kinematic while riding (carried by the bike), jointed for the crash.</summary>
    private static void BuildRagdoll(SceneObject bike)
    {
        RigidBody Bone(SceneObject parent, Vector3 local, float length, RigidBody? joinTo)
        {
            var o = new SceneObject("bone", parent) { Layer = RagdollLayer };
            o.Transform.LocalPosition = local;
            o.AddComponent(new CapsuleCollider { Radius = 0.08f, Height = length, Center = new Vector3(0f, -length / 2f, 0f) });
            var rb = o.AddComponent<RigidBody>();
            rb.Mass = 3f;
            rb.IsKinematic = true;
            if (joinTo != null) o.AddComponent(new RagdollJoint { ConnectedBody = joinTo, SwingLimit = 40f });
            return rb;
        }
        var pelvis = Bone(bike, new Vector3(0f, 1.1f, -0.1f), 0.25f, null);
        var chest = Bone(pelvis.SceneObject, new Vector3(0f, 0.55f, 0f), 0.5f, pelvis);
        foreach (float side in new[] { -1f, 1f })
        {
            var upperArm = Bone(chest.SceneObject, new Vector3(0.25f * side, 0f, 0f), 0.3f, chest);
            Bone(upperArm.SceneObject, new Vector3(0f, -0.32f, 0f), 0.3f, upperArm);
            var thigh = Bone(pelvis.SceneObject, new Vector3(0.12f * side, -0.3f, 0f), 0.45f, pelvis);
            Bone(thigh.SceneObject, new Vector3(0f, -0.47f, 0f), 0.45f, thigh);
        }
    }

    /// <summary>The probes of the rider controllers: ground and crash sweeps, and the look-ahead rays down.</summary>
    private sealed class Probes(List<RigidBody> bikes)
    {
        private const float ProbeRadius = 0.3f;
        private const float ProbeLength = 1.5f;
        private const float CrashRadius = 0.8f;
        private const float CrashLength = 3f;
        private const float RayHeight = 50f;
        private const float RayLength = 100f;
        private static readonly float[] RayAhead = [2f, 6f, 12f];

        private const float CruiseSpeed = 6f;
        private const float Push = 0.2f;

        private readonly int groundMask = 1 << GroundLayer;

        public int Grounded { get; private set; }

        public void Run()
        {
            int grounded = 0;
            foreach (var bike in bikes)
            {
                var t = bike.Transform;
                var down = -t.Up;
                bool onGround = PhysicsQuery.SphereCast(t.Position, ProbeRadius, down, ProbeLength, out _, groundMask);
                if (onGround) grounded++;
                // Pedal up to a cruising speed and hold it there, as the riders' speed caps do.
                var v = bike.Velocity;
                if (v.Length() > CruiseSpeed) bike.Velocity = Vector3.Normalize(v) * CruiseSpeed;
                else if (onGround) bike.AddRelativeForce(new Vector3(0f, 0f, Push), ForceMode.VelocityChange);
                PhysicsQuery.SphereCast(t.Position + t.Up, CrashRadius, t.Up, CrashLength, out _, groundMask);
                var p = t.Position;
                foreach (float ahead in RayAhead)
                    PhysicsQuery.Raycast(new Vector3(p.X, RayHeight, p.Z + ahead), -Vector3.UnitY, RayLength, out _, groundMask);
            }
            Grounded = grounded;
        }
    }
}
