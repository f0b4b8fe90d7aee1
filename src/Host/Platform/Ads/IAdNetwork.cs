using System.Numerics;

namespace Derby.Host.Platform.Ads;

/// <summary>
/// The ad-mediation service the game talks to: a consent flag, a key, start-up, one banner at the
/// bottom centre of the screen and interstitials, all keyed by ad unit. Requests complete later,
/// through the events, on the main thread.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Raised once the service has started after <see cref="InitializeSdk"/>; ads may be requested from then on.</summary>
    event Action? SdkInitialized;

    event Action<string>? BannerLoaded;
    event Action<string>? BannerClicked;
    event Action<string>? InterstitialLoaded;
    event Action<string>? InterstitialDisplayed;
    event Action<string>? InterstitialClicked;

    /// <summary>The player closed the interstitial.</summary>
    event Action<string>? InterstitialHidden;

    /// <summary>A load ended without an ad; the second argument is an <see cref="AdErrorCode"/>.</summary>
    event Action<string, int>? InterstitialLoadFailed;

    event Action<string, int>? InterstitialFailedToDisplay;

    /// <summary>True when the player allows personalised ads; set before the service starts.</summary>
    void SetHasUserConsent(bool consent);

    void SetSdkKey(string sdkKey);

    void InitializeSdk();

    /// <summary>Starts loading a banner anchored at the bottom centre of the screen.</summary>
    void CreateBanner(string unitId);

    void SetBannerBackgroundColor(string unitId, Vector4 color);

    /// <summary>Makes the banner visible once it has loaded.</summary>
    void ShowBanner(string unitId);

    /// <summary>Starts loading; ends with <see cref="InterstitialLoaded"/> or <see cref="InterstitialLoadFailed"/>.</summary>
    void LoadInterstitial(string unitId);

    bool IsInterstitialReady(string unitId);

    /// <summary>Shows a ready interstitial full screen; ends with <see cref="InterstitialHidden"/> or <see cref="InterstitialFailedToDisplay"/>.</summary>
    void ShowInterstitial(string unitId);
}
