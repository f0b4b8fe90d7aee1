namespace Derby.Host.Ui;

public enum FillMethod
{
    /// <summary>Grows from the left edge (the right one when filling from the end).</summary>
    Horizontal,
    /// <summary>Grows from the bottom edge (the top one when filling from the end).</summary>
    Vertical,
    /// <summary>Sweeps clockwise from twelve o'clock (anticlockwise when filling from the end).</summary>
    Radial,
}

/// <summary>An image drawn only up to <see cref="FillAmount"/>: progress bars and round timers.</summary>
public sealed class FillImage : RoundedImage
{
    private float fillAmount = 1f;

    public FillMethod Method = FillMethod.Horizontal;

    public bool FillFromEnd;

    /// <summary>0 (empty) to 1 (full); values outside are clamped and NaN counts as empty.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillImage() => CornerRadius = 0f;
}
