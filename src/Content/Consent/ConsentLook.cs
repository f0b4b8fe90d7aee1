/*
 * Holds in one place the measures and colours from which ConsentDialog and ConsentWidgets build
 * the panel, buttons and switches; several depend on each other, so a size changed alone can spoil
 * the fit.
 */
using System.Numerics;

namespace Derby.Content.Consent;

/// <summary>Sizes and colours of the consent dialog, in the 1920×1080 reference canvas.</summary>
public static class ConsentLook
{
    /// <summary>Above the race interface, so that the dialog covers it.</summary>
    public const int SortOrder = 100;

    public static readonly Vector2 PanelSize = new(1200f, 700f);
    public const float PanelRadius = 40f;
    public static readonly Vector2 ButtonSize = new(340f, 100f);
    /// <summary>
    /// Step between the centres of neighbouring slots: 340-wide buttons keep gaps of 40, and a row
    /// of three spans 2 × 380 + 340 = 1100 of the panel's 1200.
    /// </summary>
    public const float ButtonSpacing = 380f;
    public const float ButtonRow = 80f;
    public const float TitleSize = 76f;
    public const float BodySize = 40f;
    public const float ButtonTextSize = 40f;

    public static readonly Vector2 TrackSize = new(160f, 72f);
    public static readonly Vector2 KnobSize = new(60f, 60f);
    /// <summary>
    /// Equals (72 − 60) / 2, the gap above and below the centred knob, so it has to follow the
    /// track's and knob's heights.
    /// </summary>
    public const float KnobInset = 6f;

    public static readonly Vector2 SettingsButtonSize = new(220f, 70f);
    /// <summary>
    /// Counted from the canvas's top right corner, so negative values move the button inwards.
    /// </summary>
    public static readonly Vector2 SettingsButtonMargin = new(-30f, -30f);

    public static readonly Vector4 Dim = new(0.02f, 0.03f, 0.06f, 0.7f);
    public static readonly Vector4 Panel = new(0.1f, 0.13f, 0.22f, 0.97f);
    public static readonly Vector4 Border = new(1f, 0.77f, 0.25f, 1f);
    public static readonly Vector4 Button = new(1f, 0.69f, 0.13f, 1f);
    public static readonly Vector4 QuietButton = new(0.3f, 0.36f, 0.5f, 1f);
    public static readonly Vector4 ButtonText = new(0.12f, 0.08f, 0.03f, 1f);
    public static readonly Vector4 Text = new(0.92f, 0.94f, 1f, 1f);
    public static readonly Vector4 SwitchOn = new(0.2f, 0.78f, 0.35f, 1f);
    public static readonly Vector4 SwitchOff = new(0.45f, 0.47f, 0.55f, 1f);
    public static readonly Vector4 Knob = new(1f, 1f, 1f, 1f);
}
