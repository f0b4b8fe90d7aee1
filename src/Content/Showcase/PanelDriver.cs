using Derby.Host.Scene;
using Derby.Host.Time;
using Derby.Host.Ui;

namespace Derby.Content.Showcase;

/// <summary>Keeps the showcase panel alive: the slider and the bar breathe, the round timer runs.</summary>
public sealed class PanelDriver : Behaviour
{
    private const float SliderPeriod = 5f;
    private const float BarPeriod = 3f;
    private const float TimerPeriod = 4f;
    private const float Low = 0.15f;

    public Slider? Slider;
    public FillImage? Bar;
    public FillImage? Timer;

    public override void OnFrame()
    {
        float t = Clock.Time;
        if (Slider != null) Slider.Value = Breathe(t, SliderPeriod);
        if (Bar != null) Bar.FillAmount = Breathe(t + 1f, BarPeriod);
        if (Timer != null) Timer.FillAmount = t / TimerPeriod - MathF.Floor(t / TimerPeriod);
    }

    /// <summary>Eases between <see cref="Low"/> and 1 and back once per period.</summary>
    private static float Breathe(float t, float period) =>
        Low + (1f - Low) * (0.5f - 0.5f * MathF.Cos(t / period * MathF.Tau));
}
