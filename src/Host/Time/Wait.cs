namespace Derby.Host.Time;

/// <summary>What a timed routine yields: <c>null</c> resumes next frame; a wait resumes after that many seconds.</summary>
public readonly struct Wait
{
    private Wait(float seconds, bool realTime)
    {
        Duration = seconds;
        RealTime = realTime;
    }

    public float Duration { get; }

    /// <summary>Counts real seconds, unaffected by the time scale.</summary>
    public bool RealTime { get; }

    public static Wait Seconds(float seconds) => new(seconds, false);
    public static Wait RealSeconds(float seconds) => new(seconds, true);
}
