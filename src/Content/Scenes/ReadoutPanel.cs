using System.Numerics;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Content.Scenes;

/// <summary>
/// The rider's readouts in the top-left corner: a dark rounded panel behind a speed gauge with the
/// speed and a loop icon with the flip count, in the 1920×1080 reference canvas.
/// </summary>
public static class ReadoutPanel
{
    public static readonly Vector4 PanelColor = new(0.06f, 0.07f, 0.12f, 0.62f);
    private static readonly Vector4 PanelEdge = new(1f, 1f, 1f, 0.18f);
    private static readonly Vector4 GaugeTrack = new(1f, 1f, 1f, 0.16f);
    private static readonly Vector4 GaugeFill = new(1f, 0.76f, 0.2f, 1f);
    private static readonly Vector4 LoopColor = new(0.45f, 0.85f, 1f, 1f);
    /// <summary>The panel ends above the interface's top band (<see cref="ScreenBands.HudBottom"/>), clear of the riders.</summary>
    /// <summary>Narrow, so that in a narrow window the texts end before the buttons on the right begin.</summary>
    private static readonly Vector2 PanelPlace = new(14f, -6f);
    private static readonly Vector2 PanelSize = new(390f, 136f);
    private const float RowHeight = 62f;
    private const float IconSize = 46f;
    private const float TextLeft = 70f;
    private const float TextSize = 44f;

    public sealed record Parts(Label Speed, Label Flips, FillImage Gauge);

    public static Parts Build(SceneObject canvas)
    {
        var topLeft = new Vector2(0f, 1f);
        var panel = UiRect.Create("Readout panel", canvas).Place(topLeft, PanelPlace, PanelSize).SceneObject;
        var back = panel.AddComponent<RoundedImage>();
        back.Color = PanelColor;
        back.CornerRadius = 28f;
        back.BorderWidth = 2f;
        back.BorderColor = PanelEdge;

        float firstRow = -(PanelSize.Y - 2f * RowHeight) * 0.5f;
        var gaugeAt = new Vector2(14f, firstRow - (RowHeight - IconSize) * 0.5f);
        var track = Icon<RoundedImage>(panel, "Speed gauge track", gaugeAt);
        track.Color = GaugeTrack;
        track.CornerRadius = IconSize * 0.5f;
        var gauge = Icon<FillImage>(panel, "Speed gauge", gaugeAt);
        gauge.Method = FillMethod.Radial;
        gauge.Color = GaugeFill;

        var loopAt = gaugeAt - new Vector2(0f, RowHeight);
        var loop = Icon<RoundedImage>(panel, "Flip icon", loopAt);
        loop.Color = new Vector4(0f, 0f, 0f, 0f);
        loop.CornerRadius = IconSize * 0.5f;
        loop.BorderWidth = 6f;
        loop.BorderColor = LoopColor;
        var rider = UiRect.Create("Flip icon rider", loop.SceneObject).Place(new Vector2(0.5f, 1f), new Vector2(0f, 6f), new Vector2(16f, 16f))
            .SceneObject.AddComponent<RoundedImage>();
        rider.Color = UiFactory.White;
        rider.CornerRadius = 8f;

        var speed = UiFactory.Label(panel, "Speed", topLeft, new Vector2(TextLeft, firstRow), new Vector2(PanelSize.X - TextLeft, RowHeight), TextSize,
            UiFactory.White, TextAlignment.Left);
        var flips = UiFactory.Label(panel, "Flips", topLeft, new Vector2(TextLeft, firstRow - RowHeight), new Vector2(PanelSize.X - TextLeft, RowHeight),
            TextSize, UiFactory.White, TextAlignment.Left);
        return new Parts(speed, flips, gauge);
    }

    private static T Icon<T>(SceneObject panel, string name, Vector2 at) where T : Image, new() =>
        UiRect.Create(name, panel).Place(new Vector2(0f, 1f), at, new Vector2(IconSize, IconSize)).SceneObject.AddComponent<T>();
}
