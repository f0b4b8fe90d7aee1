using System.Numerics;

namespace Derby.Host.Rendering;

/// <summary>
/// Triangles on the CPU: positions, normals, texture coordinates, one bone per vertex and any number
/// of sub-meshes (index lists, each drawn with its own material slot). Triangles wind
/// counter-clockwise, by the right-hand rule, around the side their normal points to.
/// <see cref="Version"/> grows with every change so that a renderer re-uploads only changed meshes;
/// after editing the arrays in place, call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uvs = [];
    private int[] boneIndices = [];
    private readonly List<int[]> subMeshes = [[]];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Counts changes; starts at 1 so that 0 can mean "never uploaded".</summary>
    public int Version { get; private set; } = 1;

    public Bounds Bounds { get; private set; }

    public int VertexCount => vertices.Length;

    /// <summary>Setting the positions also refreshes <see cref="Bounds"/>.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? [];
            RecalculateBounds();
        }
    }

    public Vector3[] Normals
    {
        get => normals;
        set { normals = value ?? []; MarkChanged(); }
    }

    public Vector2[] Uvs
    {
        get => uvs;
        set { uvs = value ?? []; MarkChanged(); }
    }

    /// <summary>
    /// The bone each vertex follows in a <see cref="SkinnedMeshRenderer"/> (an index into its bones);
    /// −1, or no array at all, means the renderer's own transform.
    /// </summary>
    public int[] BoneIndices
    {
        get => boneIndices;
        set { boneIndices = value ?? []; MarkChanged(); }
    }

    public int SubMeshCount
    {
        get => subMeshes.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            while (subMeshes.Count < value) subMeshes.Add([]);
            if (subMeshes.Count > value) subMeshes.RemoveRange(value, subMeshes.Count - value);
            MarkChanged();
        }
    }

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (var s in subMeshes) n += s.Length / 3;
            return n;
        }
    }

    /// <summary>The index list of one sub-mesh, three per triangle; the live array, not a copy.</summary>
    public int[] GetIndices(int subMesh) => subMeshes[subMesh];

    /// <summary>Replaces one sub-mesh's triangles (adding sub-meshes up to it); set the vertices first.</summary>
    public void SetIndices(int subMesh, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(indices);
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices is not a whole number of triangles.", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{Name}': index {i} is outside its {vertices.Length} vertices.", nameof(indices));
        if (subMesh >= subMeshes.Count) SubMeshCount = subMesh + 1;
        subMeshes[subMesh] = indices;
        MarkChanged();
    }

    /// <summary>Call after writing into the arrays in place, so that renderers pick the change up.</summary>
    public void MarkChanged() => Version++;

    public void RecalculateBounds()
    {
        Bounds = Bounds.Of(vertices);
        MarkChanged();
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertices.Length];
        foreach (var indices in subMeshes)
        {
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                int a = indices[t], b = indices[t + 1], c = indices[t + 2];
                // The cross product's length is twice the area, so large triangles weigh more.
                var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                result[a] += n;
                result[b] += n;
                result[c] += n;
            }
        }
        for (int i = 0; i < result.Length; i++)
        {
            float len = result[i].Length();
            result[i] = len > 1e-12f ? result[i] / len : Vector3.UnitY;
        }
        Normals = result;
    }

    /// <summary>A deep copy: changing the copy never changes this mesh.</summary>
    public Mesh Clone()
    {
        var copy = new Mesh(Name)
        {
            vertices = (Vector3[])vertices.Clone(),
            normals = (Vector3[])normals.Clone(),
            uvs = (Vector2[])uvs.Clone(),
            boneIndices = (int[])boneIndices.Clone(),
            Bounds = Bounds,
        };
        copy.subMeshes.Clear();
        foreach (var s in subMeshes) copy.subMeshes.Add((int[])s.Clone());
        return copy;
    }

    public override string ToString() => $"{Name} ({vertices.Length} vertices, {TriangleCount} triangles)";
}
