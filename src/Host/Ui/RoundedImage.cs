using System.Numerics;

namespace Derby.Host.Ui;

/// <summary>A rectangle with rounded corners and an optional border.</summary>
public class RoundedImage : Image
{
    /// <summary>Corner radius in reference units; the window caps it at half the shorter side.</summary>
    public float CornerRadius = 24f;

    /// <summary>Border width in reference units; 0 draws none.</summary>
    public float BorderWidth;

    public Vector4 BorderColor = new(1f, 1f, 1f, 1f);
}
