using System.Numerics;
using Derby.Host.Scene;

namespace Derby.Host.Ui;

/// <summary>
/// The rectangle of a user-interface object, in canvas units (the 1920×1080 reference, y up,
/// (0, 0) at the bottom left of the parent). The anchors mark fractions of the parent rectangle;
/// where they meet, <see cref="Size"/> is the whole size, where they spread it is added to their
/// span. <see cref="Position"/> is the pivot's offset from the anchors' point and lives in the
/// transform's local position, so templates created at a position under a rectangle land there.
/// The transform's local scale scales the rectangle about its pivot (popups grow and shrink).
/// </summary>
public sealed class UiRect : Component
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public Vector2 AnchorMin = Middle;
    public Vector2 AnchorMax = Middle;
    public Vector2 Pivot = Middle;
    public Vector2 Size = new(100f, 100f);

    /// <summary>The pivot's offset from the anchors' point, in canvas units.</summary>
    public Vector2 Position
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>Where the last layout put this rectangle, in window pixels.</summary>
    public ScreenRect ScreenRect { get; private set; }

    /// <summary>The canvas of the last layout; null until one has laid this rectangle out.</summary>
    public Canvas? Canvas { get; private set; }

    /// <summary>Canvas units per reference unit at this depth: the product of the parents' local scales.</summary>
    public Vector2 Scale { get; private set; } = Vector2.One;

    private Vector2 parentAnchorPoint;
    private Vector2 parentScale = Vector2.One;

    /// <summary>Fills the parent: anchors at the corners, no size of its own, no offset.</summary>
    public UiRect Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
        Position = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors and pivot at the same fraction of the parent (0,0 bottom left; 1,1 top right), then places it.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        Position = position;
        Size = size;
        return this;
    }

    /// <summary>Moves the pivot onto a window pixel; needs a layout to have happened.</summary>
    public void SetScreenPosition(Vector2 pixel)
    {
        if (Canvas == null) throw new InvalidOperationException($"'{SceneObject.Name}' has not been laid out by a canvas yet.");
        var point = Canvas.ScreenToCanvas(pixel);
        Position = (point - parentAnchorPoint) / parentScale;
    }

    /// <summary>Creates an active object with a rectangle under <paramref name="parent"/>.</summary>
    public static UiRect Create(string name, SceneObject parent) =>
        new SceneObject(name, parent).AddComponent<UiRect>();

    /// <summary>Resolves this rectangle inside its parent's (canvas units); returns its own frame for its children.</summary>
    internal LayoutFrame Resolve(Canvas canvas, in LayoutFrame parent, Vector2? pivotOverride)
    {
        var anchorLow = parent.Min + AnchorMin * parent.Size;
        var anchorHigh = parent.Min + AnchorMax * parent.Size;
        var local = Transform.LocalScale;
        var localScale = new Vector2(local.X, local.Y);
        var size = Vector2.Max(Vector2.Zero, (anchorHigh - anchorLow + Size * parent.Scale) * localScale);
        parentAnchorPoint = pivotOverride ?? Vector2.Lerp(anchorLow, anchorHigh, Pivot);
        parentScale = parent.Scale;
        var pivotPoint = parentAnchorPoint + Position * parent.Scale;
        var min = pivotPoint - Pivot * size;
        Canvas = canvas;
        Scale = parent.Scale * localScale;
        ScreenRect = canvas.CanvasToScreen(min, size);
        return new LayoutFrame(min, size, Scale);
    }

    /// <summary>A canvas's own rectangle is the whole window.</summary>
    internal void CoverCanvas(Canvas canvas, in LayoutFrame frame)
    {
        Canvas = canvas;
        Scale = Vector2.One;
        parentAnchorPoint = frame.Min;
        parentScale = Vector2.One;
        ScreenRect = canvas.CanvasToScreen(frame.Min, frame.Size);
    }
}

/// <summary>A resolved rectangle in canvas units (bottom-left corner, size) and the scale its children inherit.</summary>
internal readonly record struct LayoutFrame(Vector2 Min, Vector2 Size, Vector2 Scale);
