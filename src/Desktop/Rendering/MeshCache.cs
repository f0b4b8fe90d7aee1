using Derby.Host.Scene;
using HostMesh = Derby.Host.Rendering.Mesh;

namespace Derby.Desktop.Rendering;

/// <summary>
/// GPU copies of host meshes, keyed by what owns them: a shared mesh for plain renderers, the renderer
/// itself for skinned ones (each rider's body has its own skinned vertices). A copy is made again only
/// when the host mesh's version changes, and freed at the end of a frame in which nothing used it.
/// A skinned copy whose renderer was destroyed passes to the next renderer of the same mesh: a respawned
/// rider is drawn in the frame its predecessor went, and would otherwise upload a body of its own.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<object, GpuMesh> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> stale = [];

    /// <summary>Meshes uploaded (first time or after a change) in the current frame.</summary>
    public int UploadsThisFrame { get; private set; }

    public int Count => entries.Count;

    public void BeginFrame() => UploadsThisFrame = 0;

    /// <summary>
    /// The GPU copy of <paramref name="mesh"/> for <paramref name="owner"/>, uploaded if it is new or changed;
    /// <paramref name="pieceLength"/> cuts a long one into pieces (see <see cref="GpuMesh.Upload"/>).
    /// </summary>
    public GpuMesh Get(object owner, HostMesh mesh, bool dynamic, long frame, float pieceLength = 0f)
    {
        if (!entries.TryGetValue(owner, out var gpu) || gpu.Source != mesh || gpu.Version != mesh.Version)
        {
            gpu?.Dispose();
            gpu = (dynamic ? TakeOrphan(mesh) : null) ?? Upload(mesh, dynamic, pieceLength);
            entries[owner] = gpu;
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    private GpuMesh Upload(HostMesh mesh, bool dynamic, float pieceLength)
    {
        UploadsThisFrame++;
        return GpuMesh.Upload(mesh, dynamic, pieceLength);
    }

    /// <summary>Takes the skinned copy of <paramref name="mesh"/> away from a destroyed renderer, if there is one.</summary>
    private GpuMesh? TakeOrphan(HostMesh mesh)
    {
        object? orphan = null;
        foreach (var (owner, gpu) in entries)
        {
            if (owner is Component { IsDestroyed: true } && gpu.Source == mesh && gpu.Version == mesh.Version && gpu.SkinnedPositions.Length > 0)
            {
                orphan = owner;
                break;
            }
        }
        if (orphan == null || !entries.Remove(orphan, out var taken)) return null;
        return taken;
    }

    /// <summary>Keeps an owner's copy alive this frame without drawing it (a hidden or inactive renderer).</summary>
    public void Touch(object owner, long frame)
    {
        if (entries.TryGetValue(owner, out var gpu)) gpu.LastUsedFrame = frame;
    }

    /// <summary>Frees every copy that this frame did not use.</summary>
    public void EndFrame(long frame)
    {
        foreach (var (owner, gpu) in entries)
            if (gpu.LastUsedFrame != frame) stale.Add(owner);
        foreach (var owner in stale)
        {
            entries[owner].Dispose();
            entries.Remove(owner);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in entries.Values) gpu.Dispose();
        entries.Clear();
    }
}
