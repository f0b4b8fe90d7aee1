using System.Diagnostics;
using System.Numerics;
using Derby.Content.Data;
using Derby.Content.Riders;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Bench;

/// <summary>
/// A race's physics load: a 20,000-triangle downhill, a field of riders on the game's own rig and
/// layers (a bicycle body on two wheels with a jointed fork, carrying its kinematic ragdoll bones),
/// each rider probing the ground with two sphere sweeps and three ray casts per step, waypoint
/// volumes along the course and a kill volume under it.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    private const int DefaultRiders = 64;
    // Ten seconds of riding before the measure: the runtime has by then compiled the step's code in its
    // final, optimised form, so that what is timed is a race's steady state, not the compiler's work.
    private const int WarmUpSteps = 500;
    private const int MeasuredSteps = 600;

    // A course strip 20 units wide and 500 long, as a level's downhill is: 10 × 1,000 cells, two triangles each.
    private const int CellsAcross = 10;
    private const int CellsAlong = 1000;
    private const float CellX = 2f;
    private const float CellZ = 0.5f;
    private const float SlopeDegrees = 10f;
    private const float GroundFriction = 0.1f;
    private const int Waypoints = 10;

    public string Name => "physics";
    public string Description => "64 riders with ragdolls and probes on a 20,000-triangle downhill (ms per step)";

    public IReadOnlyList<(string Key, string Value)> Run(string[] args)
    {
        int riders = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : DefaultRiders;
        var engine = new Engine();
        GameLayers.Install();
        BuildCourse();
        var bikes = RiderField.Build(riders, Height, SlopeDegrees).Select(rig => rig.Body).ToList();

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
        var course = new SceneObject("course") { Layer = GameLayers.Ground };
        course.AddComponent(new MeshCollider { Mesh = mesh, Friction = GroundFriction });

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
        var o = new SceneObject(name) { Layer = GameLayers.Triggers };
        o.Transform.Position = position;
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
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

        private readonly int groundMask = GameLayers.GroundMask;

        public int Grounded { get; private set; }

        public void Run()
        {
            int grounded = 0;
            foreach (var bike in bikes)
            {
                var t = bike.Transform;
                var down = -t.Up;
                bool onGround = PhysicsQuery.SphereCheck(t.Position, ProbeRadius, down, ProbeLength, groundMask);
                if (onGround) grounded++;
                // Pedal up to a cruising speed and hold it there, as the riders' speed caps do.
                var v = bike.Velocity;
                if (v.Length() > CruiseSpeed) bike.Velocity = Vector3.Normalize(v) * CruiseSpeed;
                else if (onGround) bike.AddRelativeForce(new Vector3(0f, 0f, Push), ForceMode.VelocityChange);
                PhysicsQuery.SphereCheck(t.Position + t.Up, CrashRadius, t.Up, CrashLength, groundMask);
                var p = t.Position;
                foreach (float ahead in RayAhead)
                    PhysicsQuery.Raycast(new Vector3(p.X, RayHeight, p.Z + ahead), -Vector3.UnitY, RayLength, out _, groundMask);
            }
            Grounded = grounded;
        }
    }
}
