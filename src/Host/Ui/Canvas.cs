using System.Numerics;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Host.Ui;

/// <summary>How a canvas turns reference units into window pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>
    /// Window height over 1080. Text keeps its designed size on any window shape and elements
    /// anchored to the sides stay on them; a window narrower than 16:9 just shows less width.
    /// </summary>
    MatchHeight,

    /// <summary>The smaller of width over 1920 and height over 1080: the whole reference frame always fits.</summary>
    FitInside,
}

/// <summary>
/// The root of a screen-space user interface. Its descendants with a <see cref="UiRect"/> are laid
/// out in reference units (1920×1080) scaled to the window, and drawn in hierarchy order, parents
/// before children; canvases are drawn in ascending <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 ReferenceSize = new(1920f, 1080f);

    /// <summary>
    /// The heads-up display was laid out for a phone held upright and anchors its pieces to the
    /// edges, so matching the height keeps it readable on a 16:9 window and on narrower ones alike.
    /// </summary>
    public CanvasScaleMode ScaleMode = CanvasScaleMode.MatchHeight;

    /// <summary>Higher orders draw later, on top, and get the pointer first.</summary>
    public int SortOrder;

    private readonly List<UiRect> rects = [];
    private readonly List<UiGraphic> graphics = [];
    private readonly List<ModalLayer> modalLayers = [];
    private readonly List<Component> scratch = [];

    /// <summary>Window pixels per reference unit, from the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The window size of the last layout, in pixels.</summary>
    public Vector2 ScreenSize { get; private set; } = ReferenceSize;

    /// <summary>The window in canvas units: 1080 high when matching the height, wider or narrower with the window.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    /// <summary>Laid-out rectangles in drawing order.</summary>
    public IReadOnlyList<UiRect> Rects => rects;

    /// <summary>Enabled graphics on laid-out rectangles, in drawing order.</summary>
    public IReadOnlyList<UiGraphic> Graphics => graphics;

    /// <summary>Shown modal layers, in drawing order.</summary>
    public IReadOnlyList<ModalLayer> ModalLayers => modalLayers;

    public override void OnEnabled() => LiveComponents<Canvas>.Add(this);
    public override void OnDisabled() => LiveComponents<Canvas>.Remove(this);

    /// <summary>Scale factor for a window of <paramref name="screenSize"/> pixels.</summary>
    public static float ScaleFor(Vector2 screenSize, CanvasScaleMode mode)
    {
        float byHeight = screenSize.Y / ReferenceSize.Y;
        float scale = mode == CanvasScaleMode.MatchHeight ? byHeight : MathF.Min(screenSize.X / ReferenceSize.X, byHeight);
        return scale > 0f ? scale : 1f;
    }

    /// <summary>
    /// Resolves every rectangle under this canvas for a window of <paramref name="screenSize"/> pixels;
    /// <paramref name="camera"/> places rectangles that follow world points (none are shown without one).
    /// </summary>
    public void Layout(Vector2 screenSize, Camera? camera)
    {
        ScreenSize = Vector2.Max(screenSize, Vector2.One);
        ScaleFactor = ScaleFor(ScreenSize, ScaleMode);
        rects.Clear();
        graphics.Clear();
        modalLayers.Clear();
        var frame = new LayoutFrame(Vector2.Zero, Size, Vector2.One);
        var own = SceneObject.GetComponent<UiRect>();
        if (own != null)
        {
            own.CoverCanvas(this, frame);
            Collect(own);
        }
        Visit(SceneObject, frame, camera);
    }

    private void Visit(SceneObject parent, in LayoutFrame frame, Camera? camera)
    {
        var children = parent.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveInHierarchy) continue;
            var rect = child.GetComponent<UiRect>();
            if (rect == null)
            {
                // A plain object groups its children without a rectangle of its own.
                Visit(child, frame, camera);
                continue;
            }
            Vector2? pivot = null;
            var anchor = child.GetComponent<WorldAnchor>();
            if (anchor != null)
            {
                if (!anchor.TryGetScreenPoint(camera, ScreenSize, out var pixel)) continue;
                pivot = ScreenToCanvas(pixel);
            }
            var own = rect.Resolve(this, frame, pivot);
            Collect(rect);
            Visit(child, own, camera);
        }
    }

    private void Collect(UiRect rect)
    {
        rects.Add(rect);
        scratch.Clear();
        rect.SceneObject.GetComponents(scratch);
        foreach (var c in scratch)
        {
            if (c is UiGraphic g && g.IsActiveAndEnabled) graphics.Add(g);
            else if (c is ModalLayer m && m.IsActiveAndEnabled) modalLayers.Add(m);
        }
    }

    /// <summary>Canvas units (y up from the bottom) to window pixels (y down from the top).</summary>
    public Vector2 CanvasToScreen(Vector2 point) =>
        new(point.X * ScaleFactor, ScreenSize.Y - point.Y * ScaleFactor);

    /// <summary>Window pixels to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 pixel) =>
        new(pixel.X / ScaleFactor, (ScreenSize.Y - pixel.Y) / ScaleFactor);

    internal ScreenRect CanvasToScreen(Vector2 min, Vector2 size)
    {
        var topLeft = CanvasToScreen(min + new Vector2(0f, size.Y));
        return new ScreenRect(topLeft.X, topLeft.Y, size.X * ScaleFactor, size.Y * ScaleFactor);
    }

    /// <summary>The live canvases of <paramref name="graph"/> in drawing order, into <paramref name="into"/>.</summary>
    public static void InDrawOrder(SceneGraph graph, List<Canvas> into)
    {
        into.Clear();
        var live = LiveComponents<Canvas>.In(graph);
        for (int i = 0; i < live.Count; i++) into.Add(live[i]);
        // Insertion sort: stable (equal orders keep enabling order) and allocation-free for a handful.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].SortOrder > c.SortOrder)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }
    }
}
