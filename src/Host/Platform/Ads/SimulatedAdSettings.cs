using System.Globalization;

namespace Derby.Host.Platform.Ads;

/// <summary>How the simulated ad network behaves: how often it fills and fails, and how long it takes.</summary>
public sealed record SimulatedAdSettings
{
    /// <summary>Share of requests that fail outright (network error), checked first; also the share of shows that fail to display.</summary>
    public float FailureRate { get; init; }

    /// <summary>Share of the remaining load requests that get an ad; the rest end with no fill.</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Real seconds from start-up to the initialised event.</summary>
    public float InitializeSeconds { get; init; } = 0.5f;

    /// <summary>Real seconds a banner or interstitial load takes.</summary>
    public float LoadSeconds { get; init; } = 1f;

    /// <summary>One line naming the first bad setting, or null when all are usable.</summary>
    public string? Validate()
    {
        if (!IsRate(FailureRate)) return $"The ad failure rate must be between 0 and 1, not {Show(FailureRate)}.";
        if (!IsRate(FillRate)) return $"The ad fill rate must be between 0 and 1, not {Show(FillRate)}.";
        if (!IsDelay(InitializeSeconds)) return $"The ad start-up time must be 0 seconds or more, not {Show(InitializeSeconds)}.";
        if (!IsDelay(LoadSeconds)) return $"The ad load time must be 0 seconds or more, not {Show(LoadSeconds)}.";
        return null;
    }

    // Written so that NaN fails both checks.
    private static bool IsRate(float rate) => rate >= 0f && rate <= 1f;
    private static bool IsDelay(float seconds) => seconds >= 0f && float.IsFinite(seconds);
    private static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);
}
