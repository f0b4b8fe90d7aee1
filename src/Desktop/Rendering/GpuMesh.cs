using System.Numerics;
using Derby.Host.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using HostMesh = Derby.Host.Rendering.Mesh;

namespace Derby.Desktop.Rendering;

/// <summary>
/// A host mesh on the GPU: each sub-mesh becomes one or more chunks of at most 65,535 vertices (the
/// limit of 16-bit indices), each remembering which host vertices it copied so that skinned positions
/// can be pushed into it every frame.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    private const int MaxChunkVertices = ushort.MaxValue;

    // Scratch space for building chunks; uploads happen on the render thread only.
    private static readonly List<int> ChunkSources = [];
    private static readonly List<ushort> ChunkIndices = [];
    private static int[] remap = [];


    private GpuMesh(HostMesh source)
    {
        Source = source;
        Version = source.Version;
    }

    public HostMesh Source { get; }
    public int Version { get; }

    /// <summary>World-space skinned positions and normals, indexed like the host mesh (skinned meshes only).</summary>
    public Vector3[] SkinnedPositions { get; private set; } = [];
    public Vector3[] SkinnedNormals { get; private set; } = [];
    /// <summary>A concrete list, so that the per-frame loops over it never box an enumerator.</summary>
    public List<Chunk> Chunks { get; } = [];

    /// <summary>The frame that last used it; the cache frees meshes that a frame no longer uses.</summary>
    public long LastUsedFrame { get; set; }

    /// <summary>One GPU mesh drawn with the material of sub-mesh <see cref="SubMesh"/>.</summary>
    public sealed class Chunk(int subMesh, Raylib_cs.Mesh mesh, int[] sources)
    {
        public int SubMesh { get; } = subMesh;
        public Raylib_cs.Mesh Mesh { get; } = mesh;

        /// <summary>For each chunk vertex, the host vertex it came from.</summary>
        public int[] Sources { get; } = sources;
    }

    /// <summary>Copies <paramref name="source"/> to the GPU; <paramref name="dynamic"/> for buffers rewritten every frame.</summary>
    public static GpuMesh Upload(HostMesh source, bool dynamic)
    {
        var gpu = new GpuMesh(source);
        if (dynamic)
        {
            gpu.SkinnedPositions = new Vector3[source.VertexCount];
            gpu.SkinnedNormals = new Vector3[source.VertexCount];
        }
        if (remap.Length < source.VertexCount) remap = new int[source.VertexCount];
        Array.Fill(remap, -1, 0, source.VertexCount);
        int vertexCount = source.VertexCount;
        bool skipped = false;
        for (int s = 0; s < source.SubMeshCount; s++)
        {
            var indices = source.GetIndices(s);
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                // The vertices may have been replaced by fewer after the indices were set.
                if ((uint)indices[t] >= (uint)vertexCount || (uint)indices[t + 1] >= (uint)vertexCount ||
                    (uint)indices[t + 2] >= (uint)vertexCount)
                {
                    skipped = true;
                    continue;
                }
                int fresh = 0;
                for (int k = 0; k < 3; k++)
                    if (remap[indices[t + k]] < 0) fresh++;
                if (ChunkSources.Count + fresh > MaxChunkVertices) gpu.Flush(source, s, dynamic);
                for (int k = 0; k < 3; k++)
                {
                    int v = indices[t + k];
                    if (remap[v] < 0)
                    {
                        remap[v] = ChunkSources.Count;
                        ChunkSources.Add(v);
                    }
                    ChunkIndices.Add((ushort)remap[v]);
                }
            }
            gpu.Flush(source, s, dynamic);
        }
        if (skipped) DebugLog.Log($"Mesh '{source.Name}' has triangles whose indices lie outside its {vertexCount} vertices; they are not drawn.");
        return gpu;
    }

    /// <summary>Pushes <see cref="SkinnedPositions"/> and <see cref="SkinnedNormals"/> into every chunk.</summary>
    public void UploadSkinned()
    {
        var positions = SkinnedPositions;
        var normals = SkinnedNormals;
        foreach (var chunk in Chunks)
        {
            var mesh = chunk.Mesh;
            var p = mesh.VerticesAs<Vector3>();
            var n = mesh.NormalsAs<Vector3>();
            var src = chunk.Sources;
            for (int i = 0; i < src.Length; i++)
            {
                p[i] = positions[src[i]];
                n[i] = normals[src[i]];
            }
            UpdateMeshBuffer<Vector3>(mesh, Raylib_cs.Mesh.VboIdIndexVertices, p, 0);
            UpdateMeshBuffer<Vector3>(mesh, Raylib_cs.Mesh.VboIdIndexNormals, n, 0);
        }
    }

    private void Flush(HostMesh source, int subMesh, bool dynamic)
    {
        if (ChunkIndices.Count == 0) return;
        var mesh = new Raylib_cs.Mesh(ChunkSources.Count, ChunkIndices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var p = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        var hv = source.Vertices;
        var hn = source.Normals;
        var huv = source.Uvs;
        var sources = new int[ChunkSources.Count];
        for (int i = 0; i < sources.Length; i++)
        {
            int v = ChunkSources[i];
            sources[i] = v;
            p[i] = hv[v];
            n[i] = v < hn.Length ? hn[v] : Vector3.UnitY;
            uv[i] = v < huv.Length ? huv[v] : Vector2.Zero;
            remap[v] = -1;
        }
        for (int i = 0; i < ChunkIndices.Count; i++) idx[i] = ChunkIndices[i];
        UploadMesh(ref mesh, dynamic);
        if (!dynamic) ReleaseCpuCopy(ref mesh);
        Chunks.Add(new Chunk(subMesh, mesh, sources));
        ChunkSources.Clear();
        ChunkIndices.Clear();
    }

    /// <summary>
    /// A mesh that is never rewritten is drawn from its GPU buffers; raylib would keep the vertex arrays
    /// it was built from for as long as the mesh lives (about 2 MB for a course). The indices stay:
    /// raylib draws a mesh without them as a plain triangle list.
    /// </summary>
    private static unsafe void ReleaseCpuCopy(ref Raylib_cs.Mesh mesh)
    {
        MemFree(mesh.Vertices);
        MemFree(mesh.Normals);
        MemFree(mesh.TexCoords);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
    }

    public void Dispose()
    {
        foreach (var chunk in Chunks) UnloadMesh(chunk.Mesh);
        Chunks.Clear();
    }
}
