/*
 * Stands in for an ad network by turning each command into a text entry stamped with the current
 * engine's game time. Tests compare these texts exactly, so the prefixes are part of the contract
 * with them. Commands have no further effect: a load neither completes nor fails until a Raise
 * method is called, and readiness is a plain property the test sets. An engine must be current
 * whenever a command arrives, because Record reads its clock.
 */
using System.Numerics;
using Derby.Host.Platform.Ads;
using Derby.Host.Time;

namespace Derby.Game.Tests.Services.Ads;

/// <summary>An ad network that records each call with the game time it came at and raises its events only when a test says so.</summary>
public sealed class FakeAdNetwork : IAdNetwork
{
    public List<(string Call, double Time)> Calls { get; } = [];
    public bool InterstitialReady { get; set; }
    /// <summary>
    /// Stays null until a choice is passed on, which sets "never told" apart from a refusal.
    /// </summary>
    public bool? Consent { get; private set; }

    public event Action? SdkInitialized;
    public event Action<string>? BannerLoaded;
    // Events the tests never raise: nothing is kept for them.
    public event Action<string>? BannerClicked { add { } remove { } }
    public event Action<string>? InterstitialDisplayed { add { } remove { } }
    public event Action<string>? InterstitialClicked { add { } remove { } }
    public event Action<string>? InterstitialLoaded;
    public event Action<string>? InterstitialHidden;
    public event Action<string, int>? InterstitialLoadFailed;
    public event Action<string, int>? InterstitialFailedToDisplay;

    public void SetHasUserConsent(bool consent)
    {
        Consent = consent;
        Record("consent:" + consent);
    }

    public void SetSdkKey(string sdkKey) => Record("key:" + sdkKey);
    public void InitializeSdk() => Record("initialize");
    public void CreateBanner(string unitId) => Record("create-banner:" + unitId);
    /// <summary>
    /// The entry holds the colour but not the unit id, so a comparison does not notice a wrong
    /// unit.
    /// </summary>
    public void SetBannerBackgroundColor(string unitId, Vector4 color) => Record($"banner-color:{color}");
    public void ShowBanner(string unitId) => Record("show-banner:" + unitId);
    public void LoadInterstitial(string unitId) => Record("load:" + unitId);
    /// <summary>
    /// Asking is not recorded, so readiness checks do not appear in the expected call lists; the
    /// unit id is ignored.
    /// </summary>
    public bool IsInterstitialReady(string unitId) => InterstitialReady;
    public void ShowInterstitial(string unitId) => Record("show:" + unitId);

    /// <summary>
    /// Raising an event without handlers does nothing, since the delegate is then null.
    /// </summary>
    public void RaiseInitialized() => SdkInitialized?.Invoke();
    public void RaiseBannerLoaded(string unit) => BannerLoaded?.Invoke(unit);
    public void RaiseLoaded(string unit) => InterstitialLoaded?.Invoke(unit);
    public void RaiseLoadFailed(string unit) => InterstitialLoadFailed?.Invoke(unit, AdErrorCode.NoFill);
    public void RaiseFailedToDisplay(string unit) => InterstitialFailedToDisplay?.Invoke(unit, AdErrorCode.NotReady);
    public void RaiseHidden(string unit) => InterstitialHidden?.Invoke(unit);

    /// <summary>How many handlers the game has on the load-failed event.</summary>
    public int LoadFailedHandlers => InterstitialLoadFailed?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// Times come in call order, so the last element is the latest call. Only a full match of the
    /// text counts.
    /// </summary>
    public List<double> TimesOf(string call) => [.. Calls.Where(c => c.Call == call).Select(c => c.Time)];

    public int Count(string call) => Calls.Count(c => c.Call == call);

    private void Record(string call) => Calls.Add((call, Engine.Current.GameTime));
}
