using System.Numerics;

namespace Derby.Host.Ui;

/// <summary>Where a label's text sits inside its rectangle.</summary>
public enum TextAlignment
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>A line of text drawn with the system's sans-serif font, optionally outlined.</summary>
public sealed class Label : UiGraphic
{
    public string Text = "";

    /// <summary>Letter height in reference units.</summary>
    public float FontSize = 36f;

    public bool Bold;

    public TextAlignment Alignment = TextAlignment.Center;

    /// <summary>Outline thickness in reference units; 0 draws none.</summary>
    public float OutlineWidth;

    public Vector4 OutlineColor = new(0f, 0f, 0f, 1f);

    /// <summary>Horizontal placement as 0 (left), 0.5 (centre) or 1 (right).</summary>
    public float HorizontalFraction => (int)Alignment % 3 * 0.5f;

    /// <summary>Vertical placement as 0 (top), 0.5 (middle) or 1 (bottom), in window terms.</summary>
    public float VerticalFraction => (int)Alignment / 3 * 0.5f;
}
