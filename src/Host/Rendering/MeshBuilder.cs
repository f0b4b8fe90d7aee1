using System.Numerics;

namespace Derby.Host.Rendering;

/// <summary>
/// Collects vertices and triangles into a <see cref="Mesh"/>. Triangles are turned to face the way
/// their vertex normals point, so callers never have to think about winding.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> bones = [];
    private readonly List<List<int>> subMeshes = [[]];
    private bool anyBone;

    public int VertexCount => positions.Count;

    /// <summary>The sub-mesh that new triangles join.</summary>
    public int CurrentSubMesh { get; private set; }

    /// <summary>Starts (or returns to) a sub-mesh; later triangles join it.</summary>
    public void UseSubMesh(int subMesh)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        while (subMeshes.Count <= subMesh) subMeshes.Add([]);
        CurrentSubMesh = subMesh;
    }

    /// <summary>Adds a vertex and returns its index; <paramref name="bone"/> −1 follows the renderer itself.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, int bone = -1)
    {
        positions.Add(position);
        normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
        uvs.Add(uv);
        bones.Add(bone);
        if (bone >= 0) anyBone = true;
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle facing the side its vertex normals point to; degenerate ones are dropped.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (face.LengthSquared() < 1e-14f) return;
        var list = subMeshes[CurrentSubMesh];
        list.Add(a);
        if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) >= 0f)
        {
            list.Add(b);
            list.Add(c);
        }
        else
        {
            list.Add(c);
            list.Add(b);
        }
    }

    /// <summary>Adds the quad a-b-c-d (corners in order around its edge) as two triangles.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Adds a flat quad with its own four vertices, all with <paramref name="normal"/>.</summary>
    public void AddFlatQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal,
                            Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, int bone = -1)
    {
        int a = AddVertex(p0, normal, uv0, bone);
        int b = AddVertex(p1, normal, uv1, bone);
        int c = AddVertex(p2, normal, uv2, bone);
        int d = AddVertex(p3, normal, uv3, bone);
        AddQuad(a, b, c, d);
    }

    /// <summary>
    /// Copies every triangle of <paramref name="part"/>, carried by <paramref name="transform"/>, into the
    /// current sub-mesh; its vertices follow <paramref name="bone"/>. Rider bodies are built this way.
    /// </summary>
    public void Append(Mesh part, Matrix4x4 transform, int bone = -1)
    {
        int first = positions.Count;
        var p = part.Vertices;
        var n = part.Normals;
        var uv = part.Uvs;
        for (int i = 0; i < p.Length; i++)
        {
            var normal = i < n.Length ? Vector3.TransformNormal(n[i], transform) : Vector3.UnitY;
            AddVertex(Vector3.Transform(p[i], transform), normal, i < uv.Length ? uv[i] : Vector2.Zero, bone);
        }
        // A mirroring transform turns the triangles inside out; the vertex normals decide again.
        for (int s = 0; s < part.SubMeshCount; s++)
        {
            var idx = part.GetIndices(s);
            for (int t = 0; t + 2 < idx.Length; t += 3) AddTriangle(first + idx[t], first + idx[t + 1], first + idx[t + 2]);
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. positions],
            Normals = [.. normals],
            Uvs = [.. uvs],
        };
        if (anyBone) mesh.BoneIndices = [.. bones];
        for (int s = 0; s < subMeshes.Count; s++) mesh.SetIndices(s, [.. subMeshes[s]]);
        return mesh;
    }
}
