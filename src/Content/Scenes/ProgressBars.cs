using System.Numerics;
using Derby.Game.Race;
using Derby.Game.Ui;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Content.Scenes;

/// <summary>
/// The race's progress line at the top of the screen: one track, the player's bar filling it, and one
/// handle per AI rider on the same line, each in its rider's suit colour.
/// </summary>
public static class ProgressBars
{
    private static readonly Vector2 Anchor = new(0.5f, 1f);
    private static readonly Vector2 Offset = new(0f, -60f);
    private static readonly Vector2 Size = new(900f, 26f);
    private static readonly Vector4 TrackColor = new(0.05f, 0.05f, 0.12f, 0.45f);
    private static readonly Vector4 PlayerFill = new(1f, 0.84f, 0.2f, 0.9f);
    private static readonly Vector4 NoFill = new(0f, 0f, 0f, 0f);

    public static SetPlayerTracker Build(SceneObject canvas)
    {
        var track = UiRect.Create("Progress track", canvas).Place(Anchor, Offset, Size);
        var trackImage = track.SceneObject.AddComponent<RoundedImage>();
        trackImage.Color = TrackColor;
        trackImage.CornerRadius = Size.Y * 0.5f;

        var playerBar = Bar(track.SceneObject, "Player progress", PlayerFill);
        var tracker = canvas.AddComponent<SetPlayerTracker>();
        tracker.playerslider = playerBar;
        tracker.playerSliderPosition = playerBar.Rect!;
        tracker.parent = track;
        tracker.aiSliderTemplate = new Template("AI progress", () => Bar(null, "AI progress", NoFill).SceneObject);
        return tracker;
    }

    /// <summary>A bar filling its track, showing a shared value through a display component.</summary>
    private static Slider Bar(SceneObject? parent, string name, Vector4 fill)
    {
        var obj = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        var slider = obj.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.FillColor = fill;
        slider.Color = NoFill;
        slider.ShowHandle = true;
        var display = obj.AddComponent<WriteUIScriptable>();
        display.useSlider = true;
        display.useDefault = true;
        display.defaultSlider = slider;
        obj.AddComponent<SetSliderHandle>();
        return slider;
    }
}
