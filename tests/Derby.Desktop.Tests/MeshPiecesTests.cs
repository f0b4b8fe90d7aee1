using System.Numerics;
using Derby.Desktop.Rendering;
using Derby.Host.Rendering;

namespace Derby.Desktop.Tests;

/// <summary>How a long mesh is cut into pieces for drawing. No GPU: only which piece each triangle goes to.</summary>
public class MeshPiecesTests
{
    [Theory]
    [InlineData(40f, 14f, 8f, MeshPieces.PieceLength, 4, 0)]        // longest across x
    [InlineData(40f, 14f, 620f, MeshPieces.PieceLength, 62, 2)]     // a long stretch of ground along z
    [InlineData(6f, 14f, 12f, MeshPieces.PieceLength, 1, 2)]        // about one piece long: left whole
    [InlineData(2f, 1f, 3f, MeshPieces.PieceLength, 1, 2)]
    [InlineData(320f, 5f, 2600f, MeshPieces.ViewPieceLength, 16, 2)] // the land beside a whole course
    [InlineData(130f, 20f, 140f, MeshPieces.ViewPieceLength, 1, 2)]  // a stretch of scenery: left whole
    public void A_box_is_cut_along_its_longest_side_into_pieces_about_a_piece_long(float x, float y, float z, float pieceLength, int count, int axis)
    {
        var pieces = MeshPieces.Along(new Bounds(new Vector3(-1f, -2f, 5f), new Vector3(-1f + x, -2f + y, 5f + z)), pieceLength);
        Assert.Equal(count, pieces.Count);
        if (count > 1) Assert.Equal(axis, pieces.Axis);
    }

    [Fact]
    public void Each_piece_of_a_course_strip_holds_only_the_ground_of_its_own_stretch()
    {
        // Ground falling along z for 200 units in 1.5-unit steps, 40 wide, as a course builds it.
        var profile = Enumerable.Range(0, 134).Select(k => new Vector2(k * 1.5f, -0.3f * k * 1.5f + 4f * MathF.Sin(k * 0.2f))).ToArray();
        var mesh = Primitives.Extrude(profile, 40f, 14f);
        var pieces = MeshPieces.Along(mesh.Bounds);
        Assert.Equal(2, pieces.Axis);
        var low = new float[pieces.Count];
        var high = new float[pieces.Count];
        Array.Fill(low, float.MaxValue);
        Array.Fill(high, float.MinValue);
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                int piece = pieces.PieceOf(mesh.Vertices, indices[t], indices[t + 1], indices[t + 2]);
                for (int k = 0; k < 3; k++)
                {
                    float z = mesh.Vertices[indices[t + k]].Z;
                    low[piece] = MathF.Min(low[piece], z);
                    high[piece] = MathF.Max(high[piece], z);
                }
            }
        }
        // A piece reaches past its stretch by at most one step of the profile each way.
        for (int p = 0; p < pieces.Count; p++)
        {
            Assert.True(high[p] > low[p], $"piece {p} holds no ground");
            Assert.True(high[p] - low[p] <= pieces.Length + 2 * 1.5f + 0.01f, $"piece {p} runs from {low[p]} to {high[p]}");
        }
    }
}
