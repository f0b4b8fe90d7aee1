using System.Numerics;
using Derby.Host.Rendering;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Rendering;

/// <summary>
/// The sun's shadows in two maps. Still casters (the course, scenery) go into a cached map over a stretch
/// larger than the view, placed ahead of where the camera travels, and drawn again only when the view
/// leaves it or a caster in it moves. Moving casters (riders, coins) go every frame into a second map
/// over the view alone, and only the part of it that they cover is cleared, drawn and read: that map holds
/// just a window of the view's texels round them, grown as far as they have spread.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    /// <summary>
    /// Texels a side of each map. The moving map covers half the cached one's span with half its texels:
    /// its texels are as large, its shadows as soft, and the part of it cleared and drawn each frame has a
    /// quarter of the texels it had at full size.
    /// </summary>
    public const int StillResolution = 2048;
    public const int MovingResolution = StillResolution / 2;

    /// <summary>
    /// The cached map's half-size against the view's: its texels are as much larger, and the camera can
    /// travel about this many less one view-widths before the map is drawn again.
    /// </summary>
    public const float CachedSpan = 2f;

    /// <summary>How much of the cached map's spare room lies ahead of the camera's travel.</summary>
    private const float LeadShare = 0.8f;

    /// <summary>
    /// Texels added round a caster's footprint (and cleared round the moving casters), and how far inside that
    /// the shader reads: the filter reaches a texel past where it reads, so reading right up to the cleared
    /// edge would pick up old depths there (a thin dark line); the caster's own filter and normal offset
    /// still fit in between.
    /// </summary>
    private const int RectMarginTexels = 4;
    public const int ReadInsetTexels = 2;

    /// <summary>
    /// The moving map's first size a side, doubled as the movers spread up to the whole view's: a map over the
    /// whole view is 2 MB, all of it cleared by a software driver when it is made, where at a course's start
    /// the movers cover a fraction of the view (about a tenth of it on the first course, less on the sixth).
    /// </summary>
    private const int FirstMovingSize = 128;

    private readonly ShadowMap still;
    private readonly ShadowMap moving;
    private readonly ShadowCasters casters = new();
    private readonly List<int> movers = [];
    /// <summary>
    /// The casters' footprints in each map, those that touch joined into one: the still ones' as of the last
    /// time the cached map was drawn, the moving ones' this frame.
    /// </summary>
    private readonly List<TexelRect> stillAreas = [];
    private readonly List<TexelRect> moverAreas = [];
    private bool haveStill;
    private Vector3 stillFocus;

    private ShadowPass(ShadowMap still, ShadowMap moving)
    {
        this.still = still;
        this.moving = moving;
    }

    public LightBox StillBox { get; private set; }
    public LightBox MovingBox { get; private set; }
    public Matrix4x4 StillViewProjection => still.LightViewProjection;
    public Matrix4x4 MovingViewProjection => moving.LightViewProjection;
    public uint StillDepthTextureId => still.DepthTextureId;
    public uint MovingDepthTextureId => moving.DepthTextureId;

    /// <summary>The part of the view's texels drawn into the moving map this frame; the shader reads nothing outside it.</summary>
    public TexelRect MovingRect { get; private set; }

    /// <summary>The view's texels the moving map holds this frame: its size, from <see cref="MovingRect"/>'s corner.</summary>
    public TexelRect MovingWindow => new(MovingRect.X, MovingRect.Y, moving.Width, moving.Height);

    /// <summary>
    /// The shadow maps a receiver's bounding sphere needs to look up: those in which it reaches some caster's
    /// footprint. Elsewhere a map holds nothing but the cleared depth, and a lookup there always finds the
    /// sun; most of a course's ground lies far from every caster.
    /// </summary>
    public LitFeatures ShadowsOn(Vector3 center, float radius) =>
        (Reached(stillAreas, StillBox, center, radius) ? LitFeatures.Still : LitFeatures.None) |
        (Reached(moverAreas, MovingBox, center, radius) ? LitFeatures.Movers : LitFeatures.None);

    /// <summary>The same for a receiver's box, for a piece of a long mesh (see <see cref="MeshPieces"/>).</summary>
    public LitFeatures ShadowsOn(Bounds box) =>
        (Reached(stillAreas, StillBox, box) ? LitFeatures.Still : LitFeatures.None) |
        (Reached(moverAreas, MovingBox, box) ? LitFeatures.Movers : LitFeatures.None);

    private static bool Reached(List<TexelRect> areas, LightBox map, Vector3 center, float radius)
    {
        foreach (var area in areas)
            if (map.Reaches(area, center, radius)) return true;
        return false;
    }

    private static bool Reached(List<TexelRect> areas, LightBox map, Bounds box)
    {
        foreach (var area in areas)
            if (map.Reaches(area, box)) return true;
        return false;
    }

    /// <summary>Frames in which the cached map was drawn again, since the start.</summary>
    public int CachedRedraws { get; private set; }

    public static ShadowPass? TryCreate()
    {
        var still = ShadowMap.TryCreate(StillResolution, StillResolution);
        if (still == null) return null;
        var moving = ShadowMap.TryCreate(FirstMovingSize, FirstMovingSize);
        if (moving != null) return new ShadowPass(still, moving);
        still.Dispose();
        return null;
    }

    /// <summary>Draws what this frame needs of both maps; returns the draw calls and triangles it took.</summary>
    public (int DrawCalls, int Triangles) Draw(List<DrawItem> items, Camera camera, float aspect, Vector3 sunDirection,
        Raylib_cs.Material depth, MeshDrawer drawer, long frame)
    {
        var (focus, radius) = LightBox.ViewSphere(camera, aspect);
        MovingBox = LightBox.Around(focus, radius, sunDirection, MovingResolution);

        casters.BeginFrame();
        foreach (var item in items)
            if (Casts(item)) casters.Observe(item, frame);
        casters.EndFrame();

        int drawCalls = 0, triangles = 0;
        bool boxFits = haveStill && StillBox.SunDirection == sunDirection && StillBox.Holds(focus, radius);
        if (!boxFits || casters.CacheOutdated)
        {
            if (!boxFits) StillBox = PlaceStill(focus, radius, sunDirection);
            casters.BeginCache(frame);
            still.Begin(StillBox);
            drawer.Begin();
            stillAreas.Clear();
            stillAreas.EnsureCapacity(items.Capacity);
            foreach (var item in items)
            {
                if (!Casts(item) || !casters.IsStill(item.Renderer) || !StillBox.Covers(item.Center, item.Radius)) continue;
                Draw(item, depth, drawer, ref drawCalls, ref triangles);
                casters.Cached(item.Renderer);
                AddArea(stillAreas, Footprint(StillBox, StillResolution, item));
            }
            drawer.End();
            still.End();
            casters.EndCache();
            haveStill = true;
            CachedRedraws++;
        }

        movers.Clear();
        moverAreas.Clear();
        // Room for every item at once, so that a frame with more movers allocates nothing.
        moverAreas.EnsureCapacity(items.Capacity);
        var drawn = default(TexelRect);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!Casts(item) || casters.IsCached(item.Renderer) || !MovingBox.Covers(item.Center, item.Radius)) continue;
            movers.Add(i);
            var footprint = Footprint(MovingBox, MovingResolution, item);
            AddArea(moverAreas, footprint);
            drawn = drawn.Union(footprint);
        }
        MovingRect = drawn;
        if (MovingRect.IsEmpty) return (drawCalls, triangles);
        FitMovingMap(MovingRect);
        moving.Begin(MovingBox, new TexelRect(0, 0, MovingRect.Width, MovingRect.Height), MovingWindow);
        drawer.Begin();
        foreach (int i in movers) Draw(items[i], depth, drawer, ref drawCalls, ref triangles);
        drawer.End();
        moving.End();
        return (drawCalls, triangles);
    }

    /// <summary>
    /// The cached map's box: around the view, with most of its spare room ahead along the way the camera has
    /// travelled since the last one (none at the start, when that is not known yet).
    /// </summary>
    private LightBox PlaceStill(Vector3 focus, float radius, Vector3 sunDirection)
    {
        float span = radius * CachedSpan;
        var travel = haveStill ? focus - stillFocus : Vector3.Zero;
        var toSun = -Vector3.Normalize(sunDirection);
        travel -= toSun * Vector3.Dot(travel, toSun); // only the part across the rays moves the view in the map
        var lead = travel.LengthSquared() > 1e-6f ? Vector3.Normalize(travel) * ((span - radius) * LeadShare) : Vector3.Zero;
        stillFocus = focus;
        return LightBox.Around(focus + lead, span, sunDirection, StillResolution);
    }

    /// <summary>Adds a caster's footprint to a map's areas, joined with the first it touches: a rider's parts make one.</summary>
    private static void AddArea(List<TexelRect> areas, TexelRect footprint)
    {
        if (footprint.IsEmpty) return;
        for (int k = 0; k < areas.Count; k++)
        {
            if (!areas[k].Touches(footprint)) continue;
            areas[k] = areas[k].Union(footprint);
            return;
        }
        areas.Add(footprint);
    }

    /// <summary>Grows the moving map, each side to the next power of two, until it holds <paramref name="rect"/>; it never shrinks.</summary>
    private void FitMovingMap(TexelRect rect)
    {
        int width = moving.Width, height = moving.Height;
        while (width < rect.Width) width *= 2;
        while (height < rect.Height) height *= 2;
        if (width != moving.Width || height != moving.Height) moving.Resize(width, height);
    }

    /// <summary>
    /// The texels of a map of <paramref name="box"/> that a caster's shadow can fall in, with a margin: straight
    /// along the rays, its shadow falls where the caster itself is across them.
    /// </summary>
    private static TexelRect Footprint(LightBox box, int resolution, in DrawItem caster)
    {
        var at = box.Across(caster.Center);
        float perUnit = 1f / box.Texel, half = resolution * 0.5f;
        int x0 = Math.Clamp((int)MathF.Floor((at.X - caster.Radius) * perUnit + half) - RectMarginTexels, 0, resolution);
        int y0 = Math.Clamp((int)MathF.Floor((at.Y - caster.Radius) * perUnit + half) - RectMarginTexels, 0, resolution);
        int x1 = Math.Clamp((int)MathF.Ceiling((at.X + caster.Radius) * perUnit + half) + RectMarginTexels, 0, resolution);
        int y1 = Math.Clamp((int)MathF.Ceiling((at.Y + caster.Radius) * perUnit + half) + RectMarginTexels, 0, resolution);
        return new TexelRect(x0, y0, x1 - x0, y1 - y0);
    }

    private static bool Casts(in DrawItem item) => item.Renderer.CastShadows;

    private static void Draw(in DrawItem item, Raylib_cs.Material depth, MeshDrawer drawer, ref int drawCalls, ref int triangles)
    {
        foreach (var chunk in item.Gpu.Chunks)
        {
            // See-through surfaces cast no shadow.
            if (item.Renderer.MaterialForSubMesh(chunk.SubMesh).Color.W < SceneCollector.OpaqueAlpha) continue;
            drawer.Draw(chunk.Mesh, depth, item.Model);
            drawCalls++;
            triangles += chunk.Mesh.TriangleCount;
        }
    }

    public void Dispose()
    {
        still.Dispose();
        moving.Dispose();
    }
}
