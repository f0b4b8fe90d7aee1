namespace Derby.Host.Platform.Ads;

/// <summary>
/// The one place where the ad account's settings get their defaults. These name the local
/// simulated network only; a real account's key and units come in as settings at start-up and
/// are never written into the code.
/// </summary>
public static class AdAccount
{
    public const string DefaultSdkKey = "local-simulated-network";
    public const string DefaultBannerUnitId = "local-banner";
    public const string DefaultInterstitialUnitId = "local-interstitial";
}
