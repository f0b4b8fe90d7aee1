using System.Numerics;
using Derby.Content.Courses;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Content.Scenery;

/// <summary>
/// A crowd along a stretch of the finale or the landing zone: spectators in a row on the far side and
/// flags on poles between them. The flags always stir in the breeze; on a win they are hoisted, stand out and
/// flap hard, and the spectators jump for joy. Drawing only.
/// </summary>
/// <remarks>
/// Every flag is a strip of columns, and each column follows a bone that only moves, never turns, so
/// that one bone moves that column of every flag alike: a handful of bones waves them all, in two
/// groups that swing against each other, and a stretch's crowd stays three meshes.
/// </remarks>
public sealed class FinaleCrowd : Behaviour
{
    private const int Groups = 2;
    private const float FigureHeight = 1.8f;
    private static readonly Mesh Figure = Primitives.Capsule(0.45f, FigureHeight, 5);

    /// <summary>The spectators' mesh, which jumps as one on a win.</summary>
    public Transform spectators = null!;
    /// <summary>The flags' bones, <see cref="CrowdTuning.FlagColumns"/> per group, from the pole outwards.</summary>
    public Transform[] columns = [];
    private bool cheering;
    private float time;
    private float excitement;

    /// <summary>0 in the breeze, rising to 1 over <see cref="CrowdTuning.CheerRiseSeconds"/> once the level is won.</summary>
    public float Excitement => excitement;

    /// <summary>The crowd cheers from now on (the level is won).</summary>
    public void Cheer() => cheering = true;

    /// <summary>Builds the crowd along one stretch of the course, from z <paramref name="from"/> to <paramref name="to"/> (course space).</summary>
    /// <param name="materials">Spectators, posts and heads, flags.</param>
    public static FinaleCrowd Build(SceneObject root, string name, CourseProfile profile, float from, float to,
                                    (Material Crowd, Material Post, Material Flag) materials, int seed)
    {
        var meshes = MeshesFor(name, profile, from, to, seed);
        var crowd = DrawnOnly.Add(root, name, meshes.Figures, [materials.Crowd, materials.Post], receivesShadows: true);
        DrawnOnly.Add(root, $"{name} poles", meshes.Poles, [materials.Post], receivesShadows: true);
        var flagObject = new SceneObject($"{name} flags", root);
        var renderer = flagObject.AddComponent<SkinnedMeshRenderer>();
        renderer.Mesh = meshes.Flags;
        renderer.SetMaterial(0, materials.Flag);
        renderer.CastShadows = false;
        var bones = new Transform[Groups * CrowdTuning.FlagColumns];
        for (int i = 0; i < bones.Length; i++)
        {
            bones[i] = new SceneObject($"Flag column {i}", flagObject).Transform;
            renderer.Bones.Add(bones[i]);
        }
        // Every bone stands at the flags' own origin now, so that each moves its columns by its offset alone.
        renderer.Bind();
        var motion = flagObject.AddComponent(new FinaleCrowd { spectators = crowd.Transform, columns = bones });
        motion.Pose();
        return motion;
    }

    public override void OnFrame()
    {
        if (Viewing.Unseen) return;
        float dt = Clock.DeltaTime;
        time += dt;
        if (cheering) excitement = MathF.Min(1f, excitement + dt / CrowdTuning.CheerRiseSeconds);
        Pose();
    }

    /// <summary>Puts every bone and the spectators where the wind and the cheering have them now.</summary>
    private void Pose()
    {
        float e = excitement;
        float ripple = Lerp(CrowdTuning.BreezeRipple, CrowdTuning.CheerRipple, e);
        float cycles = Lerp(CrowdTuning.BreezeFlaps, CrowdTuning.CheerFlaps, e);
        float droop = Lerp(CrowdTuning.BreezeDroop, 0f, e);
        float hoist = CrowdTuning.Hoist * e;
        float phase = MathF.Tau * cycles * time;
        int n = CrowdTuning.FlagColumns;
        for (int g = 0; g < Groups; g++)
        {
            for (int j = 0; j < n; j++)
            {
                // s runs from the pole (0, held still) to the free end (1), which moves the most.
                float s = j / (float)(n - 1);
                float wave = MathF.Sin(phase - j * CrowdTuning.WaveStep + g * MathF.PI);
                float y = hoist + ripple * s * wave - droop * s * s;
                float z = -CrowdTuning.DroopPull * droop * s * s;
                columns[g * n + j].LocalPosition = new Vector3(0f, y, z);
            }
        }
        float hop = e * CrowdTuning.HopHeight * MathF.Abs(MathF.Sin(MathF.PI * CrowdTuning.HopsPerSecond * time));
        spectators.LocalPosition = new Vector3(0f, hop, 0f);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>A stretch's spectators, its poles, and its flags' cloth.</summary>
    private sealed record Meshes(Mesh Figures, Mesh Poles, Mesh Flags);

    /// <summary>
    /// The crowds of the course built last: the same profile, stretch and seed make the same meshes, which never
    /// change once made, so an unchanged course raced again (the next of --races, a level played again) keeps them.
    /// </summary>
    private static readonly List<(string Name, CourseProfile Profile, float From, float To, int Seed, Meshes Meshes)> made = [];

    private static Meshes MeshesFor(string name, CourseProfile profile, float from, float to, int seed)
    {
        foreach (var m in made)
            if (m.Name == name && m.Profile == profile && m.From == from && m.To == to && m.Seed == seed) return m.Meshes;
        made.RemoveAll(m => m.Profile != profile);
        var meshes = Make(name, profile, from, to, seed);
        made.Add((name, profile, from, to, seed, meshes));
        return meshes;
    }

    private static Meshes Make(string name, CourseProfile profile, float from, float to, int seed)
    {
        float half = profile.Width * 0.5f;
        var figures = new MeshBuilder();
        var poles = new MeshBuilder();
        var flags = new MeshBuilder();
        var random = new Random(seed);
        for (float z = from; z < to; z += DressingTuning.SpectatorSpacing)
            if (profile.HeightAt(z) is { } y) Spectator(figures, random, half, y, z);
        int flagCount = 0;
        for (float z = from; z < to; z += DressingTuning.FlagSpacing)
            if (profile.HeightAt(z) is { } y) Flag(poles, flags, half, y, z, flagCount++ % Groups);
        // The poles stand still in a mesh of their own, so that the flags' mesh, made again every frame, is the cloth alone.
        return new Meshes(figures.ToMesh(name), poles.ToMesh($"{name} poles"), flags.ToMesh($"{name} flags"));
    }

    /// <summary>A spectator standing on the land on the far side of the course, and its head.</summary>
    private static void Spectator(MeshBuilder b, Random random, float half, float y, float z)
    {
        float x = -half - 2.5f - random.NextSingle() * 3f;
        float height = 1.6f + random.NextSingle() * 0.4f;
        var foot = new Vector3(x, y - DressingTuning.LandDrop, z + random.NextSingle());
        b.UseSubMesh(0);
        b.Append(Figure, Matrix4x4.CreateScale(1f, height / FigureHeight, 1f) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, height * 0.5f, 0f)));
        SceneryShapes.Block(b, 1, foot + new Vector3(0f, height + 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
    }

    /// <summary>A pole and its flag, which hangs from the pole's top along the course, facing the side camera.</summary>
    private static void Flag(MeshBuilder poles, MeshBuilder b, float half, float y, float z, int group)
    {
        var foot = new Vector3(-half - 1.5f, y - DressingTuning.LandDrop, z);
        SceneryShapes.Post(poles, 0, foot, CrowdTuning.PoleHeight, CrowdTuning.PoleWidth);
        int n = CrowdTuning.FlagColumns;
        var top = foot + new Vector3(0f, CrowdTuning.PoleHeight - CrowdTuning.Hoist, 0f);
        int first = b.VertexCount;
        for (int j = 0; j < n; j++)
        {
            float s = j / (float)(n - 1);
            var at = top + new Vector3(0f, 0f, s * CrowdTuning.FlagLength);
            b.AddVertex(at, Vector3.UnitX, new Vector2(s, 0f), group * n + j);
            b.AddVertex(at - new Vector3(0f, CrowdTuning.FlagHeight, 0f), Vector3.UnitX, new Vector2(s, 1f), group * n + j);
        }
        for (int j = 0; j + 1 < n; j++)
        {
            int a = first + 2 * j;
            b.AddQuad(a, a + 2, a + 3, a + 1);
        }
    }
}
