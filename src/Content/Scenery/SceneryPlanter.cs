using System.Numerics;
using Derby.Content.Courses;
using Derby.Content.Themes;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Content.Scenery;

/// <summary>
/// Plants the theme's trees, rocks and bushes beside the course from a seed: the same course always
/// grows the same scenery. Nothing here has a collider; it is drawing only, in batches along the course.
/// </summary>
public static class SceneryPlanter
{
    /// <summary>The last course's batches: the same profile, look and seed grow the same meshes, which never change once built.</summary>
    private static (CourseProfile Profile, ThemeLook Look, int Seed, List<(string Name, Mesh Mesh)> Batches)? lastGrown;

    public static void Plant(SceneObject root, ThemeLook look, CourseProfile profile, int seed)
    {
        if (lastGrown is not { } grown || grown.Profile != profile || grown.Look != look || grown.Seed != seed)
        {
            grown = (profile, look, seed, Grow(look, profile, seed));
            lastGrown = grown;
        }
        var materials = Materials(look);
        foreach (var (name, mesh) in grown.Batches) DrawnOnly.Add(root, name, mesh, materials, receivesShadows: false);
    }

    private static List<(string Name, Mesh Mesh)> Grow(ThemeLook look, CourseProfile profile, int seed)
    {
        var batches = new List<(string, Mesh)>();
        var random = new Random(seed);
        float half = profile.Width * 0.5f;
        float start = profile.Strips.Count > 0 && profile.Strips[0].Points.Count > 0 ? profile.Strips[0].Points[0].X : 0f;
        for (float from = start; from < profile.EndZ; from += DressingTuning.BatchLength)
        {
            float to = MathF.Min(from + DressingTuning.BatchLength, profile.EndZ);
            var b = new MeshBuilder();
            b.UseSubMesh(SceneryShapes.SlotCount - 1); // every slot exists, even an empty one
            float length = to - from;
            Scatter(random, look.TreesPer100 * length / 100f, from, to, -half - DressingTuning.TreeReach, -half - DressingTuning.TreeGap, profile,
                (foot, size, turn) => SceneryShapes.Tree(b, look.Trees, foot, size, turn), 0.8f, 1.5f);
            Scatter(random, look.RocksPer100 * length / 100f, from, to, -half - DressingTuning.TreeReach, -half - 1.5f, profile,
                (foot, size, turn) => SceneryShapes.Rock(b, foot, size, turn), 0.6f, 2.4f);
            Scatter(random, look.BushesPer100 * length / 100f, from, to, -half - 30f, -half - 1.5f, profile,
                (foot, size, turn) => SceneryShapes.Bush(b, foot, size, turn), 0.7f, 1.3f);
            // The near side gets a few low rocks and bushes only.
            Scatter(random, 0.5f * (look.RocksPer100 + look.BushesPer100) * length / 100f, from, to, half + 1.5f, half + DressingTuning.NearReach, profile,
                (foot, size, turn) =>
                {
                    if (random.Next(2) == 0) SceneryShapes.Rock(b, foot, size * 0.6f, turn);
                    else SceneryShapes.Bush(b, foot, size * 0.7f, turn);
                }, 0.7f, 1.2f);
            if (b.VertexCount == 0) continue;
            string name = $"Scenery {from:0}";
            batches.Add((name, b.ToMesh(name)));
        }
        return batches;
    }

    public static Material[] Materials(ThemeLook look)
    {
        var m = new Material[SceneryShapes.SlotCount];
        m[SceneryShapes.LeavesSlot] = ThemeMaterials.Leaves(look);
        m[SceneryShapes.TrunkSlot] = ThemeMaterials.Trunk(look);
        m[SceneryShapes.RockSlot] = ThemeMaterials.Rock(look);
        m[SceneryShapes.SnowSlot] = ThemeMaterials.Snow();
        return m;
    }

    /// <summary>About <paramref name="count"/> things at random places over [from, to) × [xMin, xMax], on the land.</summary>
    private static void Scatter(Random random, float count, float from, float to, float xMin, float xMax, CourseProfile profile,
        Action<Vector3, float, float> place, float minSize, float maxSize)
    {
        int n = (int)count + (random.NextSingle() < count - (int)count ? 1 : 0);
        for (int i = 0; i < n; i++)
        {
            float z = from + random.NextSingle() * (to - from);
            float x = xMin + random.NextSingle() * (xMax - xMin);
            float size = minSize + random.NextSingle() * (maxSize - minSize);
            float turn = random.NextSingle() * MathF.Tau;
            if (profile.HeightAt(z) is not { } y) continue;
            place(new Vector3(x, y - DressingTuning.LandDrop, z), size, turn);
        }
    }
}
