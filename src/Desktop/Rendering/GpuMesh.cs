using System.Numerics;
using System.Runtime.InteropServices;
using Derby.Host.Platform;
using Derby.Host.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using HostMesh = Derby.Host.Rendering.Mesh;

namespace Derby.Desktop.Rendering;

/// <summary>
/// A host mesh on the GPU: each sub-mesh becomes one or more chunks of at most 65,535 vertices (the
/// limit of 16-bit indices), each remembering which host vertices it copied so that skinned positions
/// can be pushed into it every frame. A long mesh can be cut into pieces along its length, each with
/// chunks and bounds of its own.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    private const int MaxChunkVertices = ushort.MaxValue;

    // Scratch space for building chunks; uploads happen on the render thread only.
    private static readonly List<int> ChunkSources = [];
    private static readonly List<ushort> ChunkIndices = [];
    private static readonly List<long> Ordered = [];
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

    /// <summary>Whether the mesh was cut into pieces, so that its chunks' own bounds say more than the whole mesh's.</summary>
    public bool InPieces { get; private set; }

    /// <summary>
    /// One GPU mesh drawn with the material of sub-mesh <see cref="SubMesh"/>. A piece of a mesh in pieces goes
    /// to the GPU the first time it is drawn: a course has hundreds of pieces, and its first frame sees a few.
    /// </summary>
    public sealed class Chunk
    {
        private readonly HostMesh source;
        private readonly bool dynamic;
        private ushort[]? waiting; // the indices of a piece not yet on the GPU
        private Raylib_cs.Mesh mesh;

        public Chunk(HostMesh source, int subMesh, int[] sources, ReadOnlySpan<ushort> indices, bool dynamic, bool whenDrawn)
        {
            this.source = source;
            this.dynamic = dynamic;
            SubMesh = subMesh;
            Sources = sources;
            var corners = source.Vertices;
            var bounds = new Bounds(corners[sources[0]], corners[sources[0]]);
            foreach (int v in sources) bounds = bounds.Encapsulate(corners[v]);
            Bounds = bounds;
            if (whenDrawn) waiting = indices.ToArray();
            else mesh = Upload(indices);
        }

        public int SubMesh { get; }

        public Raylib_cs.Mesh Mesh
        {
            get
            {
                if (waiting != null)
                {
                    mesh = Upload(waiting);
                    waiting = null;
                }
                return mesh;
            }
        }

        /// <summary>The box around the chunk's vertices, in the host mesh's own space.</summary>
        public Bounds Bounds { get; }

        /// <summary>For each chunk vertex, the host vertex it came from.</summary>
        public int[] Sources { get; }

        private Raylib_cs.Mesh Upload(ReadOnlySpan<ushort> indices)
        {
            var gpu = new Raylib_cs.Mesh(Sources.Length, indices.Length / 3);
            gpu.AllocVertices();
            gpu.AllocNormals();
            gpu.AllocTexCoords();
            gpu.AllocIndices();
            var p = gpu.VerticesAs<Vector3>();
            var n = gpu.NormalsAs<Vector3>();
            var uv = gpu.TexCoordsAs<Vector2>();
            var hv = source.Vertices;
            var hn = source.Normals;
            var huv = source.Uvs;
            for (int i = 0; i < Sources.Length; i++)
            {
                int v = Sources[i];
                p[i] = hv[v];
                n[i] = v < hn.Length ? hn[v] : Vector3.UnitY;
                uv[i] = v < huv.Length ? huv[v] : Vector2.Zero;
            }
            indices.CopyTo(gpu.IndicesAs<ushort>());
            UploadMesh(ref gpu, dynamic);
            if (!dynamic) ReleaseCpuCopy(ref gpu);
            return gpu;
        }

        /// <summary>Frees the GPU copy, if it was ever made.</summary>
        public void Unload()
        {
            if (waiting == null) UnloadMesh(mesh);
            waiting = null;
        }
    }

    /// <summary>
    /// Copies <paramref name="source"/> to the GPU; <paramref name="dynamic"/> for buffers rewritten every frame;
    /// <paramref name="pieceLength"/> to cut a long, unchanging mesh into <see cref="MeshPieces"/> about that long (0: whole).
    /// </summary>
    public static GpuMesh Upload(HostMesh source, bool dynamic, float pieceLength = 0f)
    {
        var gpu = new GpuMesh(source);
        if (dynamic)
        {
            gpu.SkinnedPositions = new Vector3[source.VertexCount];
            gpu.SkinnedNormals = new Vector3[source.VertexCount];
        }
        var cut = pieceLength > 0f && !dynamic ? MeshPieces.Along(source.Bounds, pieceLength) : MeshPieces.Whole;
        gpu.InPieces = cut.Count > 1;
        gpu.Build(cut, dynamic);
        return gpu;
    }

    /// <summary>Makes the chunks: of each sub-mesh, each piece's triangles in their order.</summary>
    private void Build(MeshPieces cut, bool dynamic)
    {
        var source = Source;
        if (remap.Length < source.VertexCount) remap = new int[source.VertexCount];
        Array.Fill(remap, -1, 0, source.VertexCount);
        int vertexCount = source.VertexCount;
        var vertices = source.Vertices;
        bool skipped = false;
        for (int s = 0; s < source.SubMeshCount; s++)
        {
            var indices = source.GetIndices(s);
            // Each triangle's piece and place, as one key: sorted, each piece's triangles follow in their order.
            Ordered.Clear();
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                // The vertices may have been replaced by fewer after the indices were set.
                if ((uint)indices[t] >= (uint)vertexCount || (uint)indices[t + 1] >= (uint)vertexCount ||
                    (uint)indices[t + 2] >= (uint)vertexCount)
                {
                    skipped = true;
                    continue;
                }
                Ordered.Add(((long)cut.PieceOf(vertices, indices[t], indices[t + 1], indices[t + 2]) << 32) | (uint)t);
            }
            if (InPieces) Ordered.Sort();
            int current = 0;
            foreach (long key in Ordered)
            {
                int piece = (int)(key >> 32), t = (int)key;
                if (piece != current) Flush(source, s, dynamic); // each piece becomes chunks of its own
                current = piece;
                int fresh = 0;
                for (int k = 0; k < 3; k++)
                    if (remap[indices[t + k]] < 0) fresh++;
                if (ChunkSources.Count + fresh > MaxChunkVertices) Flush(source, s, dynamic);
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
            Flush(source, s, dynamic);
        }
        if (skipped) DebugLog.Log($"Mesh '{source.Name}' has triangles whose indices lie outside its {vertexCount} vertices; they are not drawn.");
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
        var sources = ChunkSources.ToArray();
        foreach (int v in sources) remap[v] = -1;
        Chunks.Add(new Chunk(source, subMesh, sources, CollectionsMarshal.AsSpan(ChunkIndices), dynamic, whenDrawn: InPieces));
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
        foreach (var chunk in Chunks) chunk.Unload();
        Chunks.Clear();
    }
}
