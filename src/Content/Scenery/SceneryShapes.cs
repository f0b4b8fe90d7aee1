/*
 * Builds trees, rocks, bushes, posts and boxes by copying small meshes into a builder the caller
 * owns. Put scales, tilts, turns and places one shared mesh in the chosen sub-mesh; Block does the
 * same job with a box made to size. The slot constants are the contract with SceneryPlanter, which
 * fills its material array by the same indices. Nothing is drawn here: the caller turns the
 * builder into a mesh once its stretch is filled.
 */
using System.Numerics;
using Derby.Content.Themes;
using Derby.Host.Rendering;

namespace Derby.Content.Scenery;

/// <summary>
/// Low-poly scenery pieces, each appended into a batch builder's sub-meshes (one per material), so
/// that a whole stretch of course draws in a handful of calls.
/// </summary>
public static class SceneryShapes
{
    // Sub-meshes of a scenery batch.
    public const int LeavesSlot = 0;
    public const int TrunkSlot = 1;
    public const int RockSlot = 2;
    public const int SnowSlot = 3;
    /// <summary>
    /// One more than the highest slot. SceneryPlanter sizes its material array by it and selects
    /// the last slot up front, so a new slot also needs a material there.
    /// </summary>
    public const int SlotCount = 4;

    private const int TrunkSides = 5;
    private const int CrownSides = 7;

    /// <summary>
    /// One unit across and one high, centred on its origin, so the scale given to Put reads
    /// directly as width and height.
    /// </summary>
    private static readonly Mesh Trunk = Primitives.Cylinder(0.5f, 1f, TrunkSides);
    private static readonly Mesh Ball = Primitives.Sphere(1f, CrownSides, 4);
    private static readonly Mesh Cone = MakeCone(CrownSides);
    private static readonly Mesh Lump = Primitives.Sphere(1f, 5, 3);

    /// <summary>A tree of the theme's shape standing at <paramref name="foot"/>, <paramref name="size"/> about 1.</summary>
    public static void Tree(MeshBuilder b, TreeShape shape, Vector3 foot, float size, float turn)
    {
        // A shape without a case adds no geometry.
        switch (shape)
        {
            case TreeShape.Broadleaf:
                Put(b, TrunkSlot, Trunk, foot + new Vector3(0f, 1.6f * size, 0f), new(0.7f * size, 3.2f * size, 0.7f * size), turn);
                Put(b, LeavesSlot, Ball, foot + new Vector3(0f, 4.6f * size, 0f), new(2.6f * size, 2.3f * size, 2.6f * size), turn);
                Put(b, LeavesSlot, Ball, foot + new Vector3(0.9f * size, 3.6f * size, 0.6f * size), new(1.7f * size, 1.5f * size, 1.7f * size), turn);
                break;
            case TreeShape.Pine:
            case TreeShape.SnowPine:
                Put(b, TrunkSlot, Trunk, foot + new Vector3(0f, 1f * size, 0f), new(0.6f * size, 2f * size, 0.6f * size), turn);
                // Three overlapping cones, narrowing upwards. At size 1 the widths are 2.6, 1.9
                // and 1.2 and the centres 1.6, 3.7 and 5.8; each is 3.4 high, so neighbours
                // overlap by 1.3. Adding the tier to the turn rotates each cone one radian
                // further, so their edges don't line up.
                for (int tier = 0; tier < 3; tier++)
                {
                    float w = (2.6f - 0.7f * tier) * size;
                    var at = foot + new Vector3(0f, (1.6f + 2.1f * tier) * size, 0f);
                    Put(b, LeavesSlot, Cone, at, new(w, 3.4f * size, w), turn + tier);
                    // The cap is centred 1.9 above the tier's centre, while the tier's tip is at
                    // 1.7, so it encloses the tip and rises 0.95 past it at size 1.
                    if (shape == TreeShape.SnowPine)
                        Put(b, SnowSlot, Cone, at + new Vector3(0f, 1.9f * size, 0f), new(w * 0.45f, 1.5f * size, w * 0.45f), turn + tier);
                }
                break;
            case TreeShape.Cactus:
                // Stem and arms reuse the trunk mesh but go in the leaves slot, so the whole
                // cactus takes the leaves material.
                Put(b, LeavesSlot, Trunk, foot + new Vector3(0f, 2.4f * size, 0f), new(1.1f * size, 4.8f * size, 1.1f * size), turn);
                Put(b, LeavesSlot, Trunk, foot + new Vector3(0.95f * size, 2.6f * size, 0f), new(0.7f * size, 0.5f * size, 0.7f * size), turn, 90f);
                Put(b, LeavesSlot, Trunk, foot + new Vector3(1.25f * size, 3.3f * size, 0f), new(0.7f * size, 1.8f * size, 0.7f * size), turn);
                Put(b, LeavesSlot, Trunk, foot + new Vector3(-0.9f * size, 1.9f * size, 0f), new(0.6f * size, 0.5f * size, 0.6f * size), turn, 90f);
                Put(b, LeavesSlot, Trunk, foot + new Vector3(-1.15f * size, 2.5f * size, 0f), new(0.6f * size, 1.4f * size, 0.6f * size), turn);
                break;
        }
    }

    /// <summary>A squat, uneven boulder half sunk into the ground.</summary>
    public static void Rock(MeshBuilder b, Vector3 foot, float size, float turn) =>
        Put(b, RockSlot, Lump, foot + new Vector3(0f, 0.35f * size, 0f), new(1.6f * size, 1.1f * size, 1.2f * size), turn);

    /// <summary>
    /// Two lumps of unequal size; their offsets scale with size too, so the bush keeps its
    /// proportions.
    /// </summary>
    public static void Bush(MeshBuilder b, Vector3 foot, float size, float turn)
    {
        Put(b, LeavesSlot, Lump, foot + new Vector3(0f, 0.5f * size, 0f), new(1.4f * size, 0.9f * size, 1.2f * size), turn);
        Put(b, LeavesSlot, Lump, foot + new Vector3(0.8f * size, 0.4f * size, 0.5f * size), new(0.9f * size, 0.7f * size, 0.9f * size), turn);
    }

    /// <summary>A post of <paramref name="height"/> standing at <paramref name="foot"/>, as thick as <paramref name="width"/>.</summary>
    public static void Post(MeshBuilder b, int slot, Vector3 foot, float height, float width) =>
        Put(b, slot, Trunk, foot + new Vector3(0f, height * 0.5f, 0f), new(width, height, width), 0f);

    /// <summary>A box from its centre and size, axis-aligned.</summary>
    public static void Block(MeshBuilder b, int slot, Vector3 center, Vector3 size)
    {
        // Select the slot first: Append adds to the sub-mesh currently in use.
        b.UseSubMesh(slot);
        b.Append(Primitives.Box(size), Matrix4x4.CreateTranslation(center));
    }

    private static void Put(MeshBuilder b, int slot, Mesh part, Vector3 at, Vector3 scale, float turn, float tiltDegrees = 0f)
    {
        b.UseSubMesh(slot);
        // System.Numerics applies these left to right. Scaling comes first so that it stretches
        // the part along its own axes, and translation last so that turn spins it in place instead
        // of swinging it around the origin.
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationZ(tiltDegrees * MathF.PI / 180f) *
                Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(at);
        b.Append(part, m);
    }

    /// <summary>A cone of height 1 and radius 0.5, its base centred 0.5 below the origin.</summary>
    private static Mesh MakeCone(int sides)
    {
        var b = new MeshBuilder();
        var ring = new int[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            ring[i] = b.AddVertex(dir * 0.5f - new Vector3(0f, 0.5f, 0f), Vector3.Normalize(dir + new Vector3(0f, 0.5f, 0f)), new(i / (float)sides, 0f));
        }
        // Each side has its own tip vertex, because the normal there must face the middle of that
        // side. Seven sides give 7 ring and 7 tip vertices; the modulo joins the last side to
        // vertex 0. The base stays open.
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / sides;
            var n = Vector3.Normalize(new Vector3(MathF.Cos(a), 0.5f, MathF.Sin(a)));
            int tip = b.AddVertex(new Vector3(0f, 0.5f, 0f), n, new((i + 0.5f) / sides, 1f));
            b.AddTriangle(ring[i], ring[(i + 1) % sides], tip);
        }
        return b.ToMesh("Cone");
    }
}
