/*
 * Builds the whole interface in one call and wires it to the scene: the button's click handlers
 * hold the particle system, and the name tag follows the head transform, so both must exist before
 * Build runs. Elements are placed under the panel, except for the tag, which sits directly on the
 * canvas. A PanelDriver is added last and animates the slider, bar and timer each frame from then
 * on.
 */
using System.Numerics;
using Derby.Host.Platform;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Content.Showcase;

/// <summary>
/// The showcase's UI: a panel in the top-left corner with a title, a slider, a fill bar, a round
/// timer and a button that fires a burst of sparks; and a name tag floating over the figure's head.
/// </summary>
public static class ShowcasePanel
{
    public const string PanelName = "Panel";
    public const string ButtonName = "Burst Button";

    /// <summary>Logged on every click of the button, so that a run shows the click arrived.</summary>
    public const string BurstMessage = "Burst of sparks";

    /// <summary>Opaque, so that the window test can find it pixel for pixel.</summary>
    public static readonly Vector4 PanelColor = new(0.1f, 0.13f, 0.22f, 1f);

    /// <summary>Room along the panel's edges that no child covers (the window test samples it).</summary>
    public const float Margin = 32f;

    /// <summary>
    /// The anchor is the top-left corner and y counts upward, so a negative y moves an element
    /// down. The offsets of the panel's rows follow the same rule.
    /// </summary>
    private static readonly Vector2 PanelPosition = new(48f, -48f);
    private static readonly Vector2 PanelSize = new(600f, 380f);
    private const float CornerRadius = 28f;

    private static readonly Vector4 Gold = new(1f, 0.76f, 0.25f, 1f);
    private static readonly Vector4 Track = new(0.2f, 0.25f, 0.38f, 1f);
    private static readonly Vector4 Mint = new(0.3f, 0.9f, 0.6f, 1f);
    private static readonly Vector4 Ink = new(0.14f, 0.09f, 0.03f, 1f);
    private const int BurstSize = 80;
    /// <summary>
    /// Lifts the tag from the head's joint, at height 1.72, to 2.07, just under the crown of the
    /// head sphere at 2.12. The tag's own 40 canvas units then clear the head.
    /// </summary>
    private static readonly Vector3 NameTagLift = new(0f, 0.35f, 0f);

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);

    public static void Build(ParticleSystem sparks, Transform figureHead)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();

        var panel = UiRect.Create(PanelName, canvas.SceneObject).Place(TopLeft, PanelPosition, PanelSize);
        var back = panel.SceneObject.AddComponent<RoundedImage>();
        back.Color = PanelColor;
        back.CornerRadius = CornerRadius;
        back.BorderWidth = 3f;
        back.BorderColor = Gold;

        // The width leaves the margin free on both sides: 600 less twice 32 is 536.
        var title = Text(panel, "Title", "BACKFLIP DERBY", 54f, new Vector2(Margin, -24f), new Vector2(PanelSize.X - 2 * Margin, 64f), bold: true);
        title.Color = Gold;
        title.OutlineWidth = 3f;
        Text(panel, "Subtitle", "Front-end showcase", 28f, new Vector2(Margin, -88f), new Vector2(PanelSize.X - 2 * Margin, 36f), bold: false)
            .Color = new Vector4(0.8f, 0.85f, 0.95f, 1f);

        Text(panel, "Speed Caption", "Speed", 26f, new Vector2(Margin, -146f), new Vector2(140f, 32f), bold: false);
        // The caption starts at 32 and is 140 wide, so a control at 182 leaves a gap of 10. The
        // boost row uses the same columns, which keeps the two controls aligned.
        var slider = UiRect.Create("Speed", panel.SceneObject).Place(TopLeft, new Vector2(Margin + 150f, -150f), new Vector2(300f, 26f))
            .SceneObject.AddComponent<Slider>();
        slider.Color = Track;
        slider.FillColor = Gold;

        Text(panel, "Boost Caption", "Boost", 26f, new Vector2(Margin, -206f), new Vector2(140f, 32f), bold: false);
        var barBack = UiRect.Create("Boost Track", panel.SceneObject).Place(TopLeft, new Vector2(Margin + 150f, -208f), new Vector2(300f, 30f));
        var barTrack = barBack.SceneObject.AddComponent<RoundedImage>();
        barTrack.Color = Track;
        barTrack.CornerRadius = 8f;
        // The fill is a child of the track and stretched over it, so moving or resizing the track
        // carries the fill along. Both use a corner radius of 8 so that a full bar matches the
        // track's outline.
        var bar = UiRect.Create("Boost Fill", barBack.SceneObject).Stretch().SceneObject.AddComponent<FillImage>();
        bar.Color = Mint;
        bar.CornerRadius = 8f;

        // Anchored to the panel's top-right corner, so the negative x moves it inward by the
        // margin. Equal width and height keep the radial fill round.
        var timer = UiRect.Create("Timer", panel.SceneObject).Place(new Vector2(1f, 1f), new Vector2(-Margin, -140f), new Vector2(76f, 76f))
            .SceneObject.AddComponent<FillImage>();
        timer.Method = FillMethod.Radial;
        timer.Color = Mint;

        var buttonRect = UiRect.Create(ButtonName, panel.SceneObject).Place(new Vector2(0.5f, 0f), new Vector2(0f, Margin), new Vector2(300f, 84f));
        var face = buttonRect.SceneObject.AddComponent<RoundedImage>();
        face.Color = Gold;
        // Half of the button's height of 84, which makes its ends full half circles. Change the
        // two together.
        face.CornerRadius = 42f;
        var button = buttonRect.SceneObject.AddComponent<Button>();
        // Each click adds 80 sparks on top of the emitter's steady stream, which carries on
        // regardless.
        button.OnClick.Add(() => sparks.Emit(BurstSize));
        button.OnClick.Add(() => DebugLog.Log(BurstMessage));
        // The zero position and size don't matter, because Stretch on the next line replaces that
        // layout and makes the caption fill the button. Centre alignment then centres the word on
        // the button's face.
        var caption = Text(buttonRect, "Caption", "BURST", 40f, Vector2.Zero, Vector2.Zero, bold: true);
        caption.GetComponent<UiRect>()!.Stretch();
        caption.Alignment = TextAlignment.Center;
        caption.Color = Ink;

        // A child of the canvas rather than the panel, since its place comes from the figure's
        // head and not from the panel's layout.
        var tag = UiRect.Create("Name Tag", canvas.SceneObject);
        tag.Size = new Vector2(220f, 48f);
        tag.Position = new Vector2(0f, 40f); // above the anchor point, in canvas units
        var anchor = tag.SceneObject.AddComponent<WorldAnchor>();
        anchor.Target = figureHead;
        anchor.Offset = NameTagLift;
        var name = tag.SceneObject.AddComponent<Label>();
        name.Text = "Rider 1";
        name.FontSize = 34f;
        name.Bold = true;
        name.OutlineWidth = 3f;

        // The driver writes the slider's value every frame, so a value set by hand or by another
        // script lasts only until its next frame.
        var driver = panel.SceneObject.AddComponent<PanelDriver>();
        driver.Slider = slider;
        driver.Bar = bar;
        driver.Timer = timer;
    }

    /// <summary>
    /// Anchors the text at its parent's top-left corner and aligns it left. Colour, outline and any
    /// other alignment are left to the caller, through the returned label.
    /// </summary>
    private static Label Text(UiRect parent, string name, string text, float size, Vector2 position, Vector2 rectSize, bool bold)
    {
        var rect = UiRect.Create(name, parent.SceneObject).Place(TopLeft, position, rectSize);
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = bold;
        label.Alignment = TextAlignment.Left;
        return label;
    }
}
