namespace Derby.Host.Time;

/// <summary>The current engine's clock, for components and helpers.</summary>
public static class Clock
{
    /// <summary>The frame time step; inside a physics step, the fixed step.</summary>
    public static float DeltaTime => Engine.Current.DeltaTime;
    public static float UnscaledDeltaTime => Engine.Current.UnscaledDeltaTime;
    public static float FixedDeltaTime => Engine.FixedStep;
    public static float Time => (float)Engine.Current.GameTime;
    public static float RealTime => (float)Engine.Current.RealTime;
    public static long FrameCount => Engine.Current.FrameCount;

    public static float TimeScale
    {
        get => Engine.Current.TimeScale;
        set => Engine.Current.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => Engine.Current.TargetFrameRate;
        set => Engine.Current.TargetFrameRate = value;
    }
}
