using System.Numerics;
using Derby.Host.Rendering;

namespace Derby.Desktop.Rendering;

/// <summary>
/// Equal pieces along a mesh's longest side, each drawn on its own; a triangle belongs to the piece its centre
/// lies in. A course's ground runs for hundreds of units in one mesh: as one draw, every pixel of it would
/// look up the shadows that only the ground near a caster can have, and the view could skip none of it.
/// </summary>
internal readonly record struct MeshPieces(int Axis, float Start, float Length, int Count)
{
    /// <summary>About how long a piece of a mesh that receives shadows is, in world units: a few riders' lengths.</summary>
    public const float PieceLength = 10f;

    /// <summary>
    /// About how long a piece of any other long mesh is (the land beside the whole course): the view culls
    /// those pieces alone, and each draw of a piece costs the driver about what fifty of its triangles do.
    /// </summary>
    public const float ViewPieceLength = 160f;

    /// <summary>The whole mesh as one piece.</summary>
    public static readonly MeshPieces Whole = new(0, 0f, 1f, 1);

    /// <summary>Pieces of <paramref name="box"/> about <paramref name="pieceLength"/> long.</summary>
    public static MeshPieces Along(Bounds box, float pieceLength = PieceLength)
    {
        var size = box.Size;
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        float length = size[axis];
        int count = Math.Max(1, (int)MathF.Round(length / pieceLength));
        return count == 1 ? Whole : new MeshPieces(axis, box.Min[axis], length / count, count);
    }

    /// <summary>The piece of the triangle with corners <paramref name="a"/>, <paramref name="b"/> and <paramref name="c"/>.</summary>
    public int PieceOf(Vector3[] vertices, int a, int b, int c)
    {
        if (Count == 1) return 0;
        float centre = (vertices[a][Axis] + vertices[b][Axis] + vertices[c][Axis]) / 3f;
        return Math.Clamp((int)((centre - Start) / Length), 0, Count - 1);
    }
}
