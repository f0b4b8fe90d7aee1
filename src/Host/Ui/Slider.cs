using System.Numerics;

namespace Derby.Host.Ui;

/// <summary>
/// A bar showing <see cref="Value"/> between <see cref="MinValue"/> and <see cref="MaxValue"/>:
/// a rounded track in <see cref="UiGraphic.Color"/>, the filled part and a round handle at its end.
/// </summary>
public sealed class Slider : UiGraphic
{
    private float value;

    public float MinValue;
    public float MaxValue = 1f;

    public Vector4 FillColor = new(1f, 0.75f, 0.2f, 1f);
    public Vector4 HandleColor = new(1f, 1f, 1f, 1f);

    public bool ShowHandle = true;

    /// <summary>Handle diameter over the bar's height.</summary>
    public float HandleScale = 1.5f;

    /// <summary>Clamped to the range when written; NaN counts as the minimum.</summary>
    public float Value
    {
        get => value;
        set
        {
            float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
            this.value = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        }
    }

    /// <summary>Where the value sits in the range, 0 to 1 (0 for an empty range).</summary>
    public float NormalizedValue
    {
        get
        {
            float span = MaxValue - MinValue;
            return span == 0f ? 0f : Math.Clamp((value - MinValue) / span, 0f, 1f);
        }
    }
}
