using System.Numerics;
using System.Runtime.InteropServices;
using Derby.Host.Rendering;

namespace Derby.Desktop.Rendering;

/// <summary>
/// Sorts the shadow casters into still ones, whose shadows are drawn once into a cached map, and moving
/// ones (riders, spinning coins, anything that moved lately), drawn every frame. A caster counts as still
/// once its pose and mesh have stayed the same for <see cref="StillFrames"/> frames. The cached map is
/// out of date as soon as a caster drawn into it moves or is gone.
/// </summary>
internal sealed class ShadowCasters
{
    /// <summary>Frames a caster must keep its pose before its shadow is cached.</summary>
    public const int StillFrames = 30;

    /// <summary>
    /// Room for the casters of a race from the start: a course's still casters, the riders and their
    /// wrecks. Records are values in the table, so a caster that comes or goes mid-race allocates nothing.
    /// </summary>
    public const int ExpectedCasters = 1024;

    private readonly Dictionary<Renderer, Caster> byRenderer = new(ExpectedCasters, ReferenceEqualityComparer.Instance);
    private int cachedCount;
    private int cachedSeen;

    /// <summary>Whether a caster in the cached map has moved, changed or gone since it was drawn.</summary>
    public bool CacheOutdated { get; private set; } = true;

    /// <summary>Starts a frame's look at the casters.</summary>
    public void BeginFrame() => cachedSeen = 0;

    /// <summary>Notes this frame's pose of a caster. Skinned renderers are never still: their vertices move while their pose stays.</summary>
    public void Observe(in DrawItem item, long frame)
    {
        ref var c = ref CollectionsMarshal.GetValueRefOrAddDefault(byRenderer, item.Renderer, out _);
        bool same = c.Gpu == item.Gpu && c.Model == item.Model && item.Renderer is not SkinnedMeshRenderer;
        c.StillFor = same ? c.StillFor + 1 : 0;
        c.Gpu = item.Gpu;
        c.Model = item.Model;
        c.SeenFrame = frame;
        if (c.Cached)
        {
            if (same) cachedSeen++;
            else
            {
                c.Cached = false;
                CacheOutdated = true;
            }
        }
    }

    /// <summary>Whether an observed caster has kept its pose long enough to be cached.</summary>
    public bool IsStill(Renderer renderer) => byRenderer[renderer].StillFor >= StillFrames;

    /// <summary>Whether an observed caster's shadow is in the cached map as it stands.</summary>
    public bool IsCached(Renderer renderer) => byRenderer[renderer].Cached;

    /// <summary>Ends the frame's look: a cached caster that did not show up (hidden, destroyed) outdates the map.</summary>
    public void EndFrame()
    {
        if (cachedSeen < cachedCount) CacheOutdated = true;
    }

    /// <summary>Forgets what the cached map holds, before it is drawn again; drops casters no longer in the scene.</summary>
    public void BeginCache(long frame)
    {
        // Removing while walking the table is allowed, and leaves the walk intact.
        foreach (var renderer in byRenderer.Keys)
        {
            ref var c = ref CollectionsMarshal.GetValueRefOrNullRef(byRenderer, renderer);
            if (c.SeenFrame != frame) byRenderer.Remove(renderer);
            else c.Cached = false;
        }
        cachedCount = 0;
    }

    /// <summary>Marks a caster as drawn into the cached map.</summary>
    public void Cached(Renderer renderer)
    {
        ref var c = ref CollectionsMarshal.GetValueRefOrNullRef(byRenderer, renderer);
        if (c.Cached) return;
        c.Cached = true;
        cachedCount++;
    }

    /// <summary>Marks the cached map as up to date with the casters drawn into it.</summary>
    public void EndCache() => CacheOutdated = false;

    private struct Caster
    {
        public GpuMesh? Gpu;
        public Matrix4x4 Model;
        public int StillFor;
        public long SeenFrame;
        public bool Cached;
    }
}
