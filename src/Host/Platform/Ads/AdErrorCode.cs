namespace Derby.Host.Platform.Ads;

/// <summary>The error codes the simulated network reports with a failed load or display.</summary>
public static class AdErrorCode
{
    /// <summary>The request went through but no ad was available.</summary>
    public const int NoFill = 204;

    /// <summary>The request itself failed (the simulated failure rate).</summary>
    public const int NetworkError = 500;

    /// <summary>Show was asked for with nothing loaded.</summary>
    public const int NotReady = 409;
}
