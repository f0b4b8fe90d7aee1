/*
 * Walks the scene's canvases and turns each UI graphic into calls on UiDraw or raylib. Drawing and
 * font preparation share one walk, Visit, which lays out a canvas and then hands its graphics,
 * with the canvas's scale, to one of two callbacks. Graphics are painted in list order, so later
 * ones cover earlier ones. Sizes such as font size, corner radius and border width are multiplied
 * by that scale here, while the rectangles are used as they come.
 */
using System.Numerics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Ui;
using Color = Raylib_cs.Color;
using static Derby.Desktop.Rendering.ColorConvert;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Ui;

/// <summary>Lays out and draws every live canvas of the scene, in sort order, each in hierarchy order.</summary>
internal sealed class UiPainter
{
    private const int SectorSegments = 48;

    /// <summary>Twelve o'clock in raylib's angles (0° points right, angles grow clockwise on screen).</summary>
    private const float TwelveOClock = -90f;

    private readonly UiDraw draw;
    private readonly List<Canvas> canvases = [];
    /// <summary>
    /// Made once in the constructor: passing the method itself to Visit would allocate a new
    /// delegate on every call.
    /// </summary>
    private readonly Action<UiGraphic, float> drawGraphic, makeFont;

    public UiPainter(UiDraw draw)
    {
        this.draw = draw;
        drawGraphic = DrawGraphic;
        makeFont = MakeFont;
    }

    public void Draw(SceneGraph graph, Camera? camera, Vector2 screenSize) => Visit(graph, camera, screenSize, drawGraphic);

    /// <summary>
    /// Makes the font atlases that the scene's texts ask for now: made before the first frame rather
    /// than inside it, their scratch memory is gone before the first frame's peak.
    /// </summary>
    public void MakeFonts(SceneGraph graph, Camera? camera, Vector2 screenSize) => Visit(graph, camera, screenSize, makeFont);

    private void Visit(SceneGraph graph, Camera? camera, Vector2 screenSize, Action<UiGraphic, float> visit)
    {
        Canvas.InDrawOrder(graph, canvases);
        foreach (var canvas in canvases)
        {
            // Layout comes before the scale factor and the graphics' rectangles are read, so both
            // passes work from the same layout for the same screen size and camera.
            canvas.Layout(screenSize, camera);
            float scale = canvas.ScaleFactor;
            var graphics = canvas.Graphics;
            for (int i = 0; i < graphics.Count; i++) visit(graphics[i], scale);
        }
    }

    private void MakeFont(UiGraphic graphic, float scale)
    {
        // The size and weight must stay the same expressions as in DrawGraphic, or the atlas made
        // ahead is not the one drawing picks.
        if (graphic is Label label) draw.MakeFont(label.Text, label.FontSize * scale, label.Bold, ToColor(label.DrawColor));
    }

    private void DrawGraphic(UiGraphic graphic, float scale)
    {
        var rect = graphic.Rect!.ScreenRect;
        // A graphic of any other type draws nothing.
        switch (graphic)
        {
            case Label label:
                draw.Text(label.Text, rect, label.FontSize * scale, label.Bold, label.HorizontalFraction,
                    label.VerticalFraction, ToColor(label.DrawColor), label.OutlineWidth * scale, ToColor(label.OutlineColor));
                break;
            case FillImage fill:
                DrawFill(fill, rect, scale);
                break;
            case RoundedImage rounded:
                UiDraw.Box(rect, rounded.CornerRadius * scale, ToColor(rounded.DrawColor));
                UiDraw.Border(rect, rounded.CornerRadius * scale, rounded.BorderWidth * scale, ToColor(rounded.BorderColor));
                break;
            case Image image:
                UiDraw.Box(rect, 0f, ToColor(image.DrawColor));
                break;
            case Slider slider:
                DrawSlider(slider, rect);
                break;
        }
    }

    private static void DrawFill(FillImage fill, ScreenRect r, float scale)
    {
        float amount = fill.FillAmount;
        // An empty fill returns before the border too, so nothing of it shows.
        if (amount <= 0f) return;
        var color = ToColor(fill.DrawColor);
        float radius = fill.CornerRadius * scale;
        switch (fill.Method)
        {
            case FillMethod.Horizontal:
                float w = r.Width * amount;
                UiDraw.Box(r with { X = fill.FillFromEnd ? r.X + r.Width - w : r.X, Width = w }, radius, color);
                break;
            case FillMethod.Vertical:
                float h = r.Height * amount;
                // Screen Y grows downwards, so the fill rises from the bottom unless it starts
                // from the end: at height 100 and amount 0.3 it is 30 high, starting 70 below the
                // top.
                UiDraw.Box(r with { Y = fill.FillFromEnd ? r.Y : r.Y + r.Height - h, Height = h }, radius, color);
                break;
            case FillMethod.Radial:
                // A disc inscribed in the rectangle, swept from twelve o'clock.
                float sweep = 360f * amount * (fill.FillFromEnd ? -1f : 1f);
                // Keeps start below end for either direction: amount 0.25 gives -90 to 0, or -180
                // to -90 from the end.
                float start = MathF.Min(TwelveOClock, TwelveOClock + sweep), end = MathF.Max(TwelveOClock, TwelveOClock + sweep);
                DrawCircleSector(r.Center, MathF.Min(r.Width, r.Height) * 0.5f, start, end, SectorSegments, color);
                break;
        }
        // Follows the whole rectangle, not the filled part, and does so for a radial fill as well.
        UiDraw.Border(r, radius, fill.BorderWidth * scale, ToColor(fill.BorderColor));
    }

    /// <summary>A pill-shaped track, the filled part always at least a circle wide, and a handle at its end.</summary>
    private static void DrawSlider(Slider slider, ScreenRect r)
    {
        float radius = r.Height * 0.5f;
        UiDraw.Box(r, radius, ToColor(slider.DrawColor));
        float t = slider.NormalizedValue;
        // For a 200 by 20 track at 0.5 the fill is 20 + 180 * 0.5 = 110 wide, and the handle's
        // centre lies at 100, one radius short of the fill's rounded end.
        if (t > 0f) UiDraw.Box(r with { Width = r.Height + (r.Width - r.Height) * t }, radius, ToColor(slider.FillColor));
        if (!slider.ShowHandle) return;
        var centre = new Vector2(r.X + radius + (r.Width - r.Height) * t, r.Y + radius);
        float handle = radius * slider.HandleScale;
        // The shadow goes first, shifted down by 12% of the handle's radius, so that the handle
        // covers all but its lower edge.
        DrawCircleV(centre + new Vector2(0f, handle * 0.12f), handle, new Color(0, 0, 0, 70));
        DrawCircleV(centre, handle, ToColor(slider.HandleColor));
    }
}
