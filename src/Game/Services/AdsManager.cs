using System.Numerics;
using Derby.Host.Platform;
using Derby.Host.Platform.Ads;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Services;

/// <summary>
/// Starts the ad network, shows the banner at the bottom centre and keeps one interstitial
/// loaded, retrying failed loads after 2, 4, 8, … seconds (64 at most) until one loads. Consent
/// is not decided here: the consent dialog sets the network's flag and then calls
/// <see cref="Initialize"/>. One instance at a time: a second copy removes its own scene object.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public const string InitializeLogLine = "Initialize ADS";
    public const string DebugShowInterstitialLogLine = "Show Interstitial";

    /// <summary>The retry wait doubles up to 2 to this power (64 s).</summary>
    public const int MaxRetryExponent = 6;

    public static readonly Vector4 BannerBackgroundColor = new(1f, 1f, 1f, 1f);

    private static AdsManager? instance;

    public string Adverto_SDK_Key = AdAccount.DefaultSdkKey;
    public string BannerUnitID = AdAccount.DefaultBannerUnitId;
    public string InterstitialUnitID = AdAccount.DefaultInterstitialUnitId;

    // Consecutive failed interstitial loads; it lives as long as the component.
    private int retryAttempt;

    // The networks this manager's handlers are subscribed to, so that they are subscribed once
    // and removed when the manager goes.
    private IAdNetwork? initializedHandlerOn;
    private IAdNetwork? listenersOn;

    private static IAdNetwork Sdk => AdServices.Network;

    public static AdsManager? GetSingletonInstance() => IsLive(instance) ? instance : null;

    /// <summary>The wait before reloading after <paramref name="failures"/> failed loads in a row: 2, 4, 8, 16, 32, then 64 s.</summary>
    public static float RetryDelay(int failures) => 1 << Math.Clamp(failures, 0, MaxRetryExponent);

    public override void OnCreated()
    {
        if (!IsLive(instance)) instance = this;
        else if (instance != this) SceneObject.Destroy();
    }

    public override void OnDestroyed()
    {
        if (instance == this) instance = null;
        if (initializedHandlerOn != null) initializedHandlerOn.SdkInitialized -= OnSdkInitialized;
        initializedHandlerOn = null;
        RemoveListeners();
    }

    /// <summary>
    /// Starts the network. Called again (the dialog's Play after its analytics notice), it starts
    /// the network again, but the handlers stay subscribed once: a second set would make every
    /// failure count twice and schedule two reloads, each of which could fail twice in turn.
    /// </summary>
    public void Initialize()
    {
        DebugLog.Log(InitializeLogLine);
        var sdk = Sdk;
        if (initializedHandlerOn != sdk)
        {
            if (initializedHandlerOn != null) initializedHandlerOn.SdkInitialized -= OnSdkInitialized;
            sdk.SdkInitialized += OnSdkInitialized;
            initializedHandlerOn = sdk;
        }
        sdk.SetSdkKey(Adverto_SDK_Key);
        sdk.InitializeSdk();
        AddListeners();
    }

    public void AddListeners()
    {
        var sdk = Sdk;
        if (listenersOn == sdk) return;
        RemoveListeners();
        sdk.BannerClicked += Adverto_BannerClicked;
        sdk.BannerLoaded += Adverto_OnBannerLoaded;
        sdk.InterstitialDisplayed += Adverto_InterstitialDisplayed;
        sdk.InterstitialClicked += Adverto_InterstitialClicked;
        sdk.InterstitialLoaded += Adverto_InterstitialLoaded;
        sdk.InterstitialLoadFailed += Adverto_InterstitialFailed;
        sdk.InterstitialFailedToDisplay += Adverto_InterstitialFailedToDisplay;
        sdk.InterstitialHidden += Adverto_InterstitialDismissed;
        listenersOn = sdk;
    }

    public void LoadBanner()
    {
        Sdk.CreateBanner(BannerUnitID);
        Sdk.SetBannerBackgroundColor(BannerUnitID, BannerBackgroundColor);
    }

    public void ShowBanner() => Sdk.ShowBanner(BannerUnitID);

    /// <summary>Shows the banner after <paramref name="inDelay"/> seconds of game time, even if it has shown on load already.</summary>
    public void ShowBannerAfterDelay(float inDelay) => Invoke(ShowBanner, inDelay);

    public void LoadInterstitial() => Sdk.LoadInterstitial(InterstitialUnitID);

    /// <summary>Shows the interstitial if one is ready; otherwise asks for one and shows nothing this time.</summary>
    public void ShowInterstitial()
    {
        if (Sdk.IsInterstitialReady(InterstitialUnitID)) Sdk.ShowInterstitial(InterstitialUnitID);
        else LoadInterstitial();
    }

    public void DebugShowInterstitial() => DebugLog.Log(DebugShowInterstitialLogLine);

    private void OnSdkInitialized()
    {
        LoadBanner();
        LoadInterstitial();
    }

    private void Adverto_OnBannerLoaded(string adUnitId) => ShowBanner();

    private void Adverto_BannerClicked(string adUnitId) { }

    private void Adverto_InterstitialDisplayed(string adUnitId) { }

    private void Adverto_InterstitialClicked(string adUnitId) { }

    private void Adverto_InterstitialLoaded(string adUnitId) => retryAttempt = 0;

    private void Adverto_InterstitialFailed(string adUnitId, int errorCode)
    {
        retryAttempt++;
        Invoke(LoadInterstitial, RetryDelay(retryAttempt));
    }

    private void Adverto_InterstitialFailedToDisplay(string adUnitId, int errorCode) => LoadInterstitial();

    // The player closed it: ask for the next one at once so that it is ready in time.
    private void Adverto_InterstitialDismissed(string adUnitId) => LoadInterstitial();

    private void RemoveListeners()
    {
        var sdk = listenersOn;
        if (sdk == null) return;
        sdk.BannerClicked -= Adverto_BannerClicked;
        sdk.BannerLoaded -= Adverto_OnBannerLoaded;
        sdk.InterstitialDisplayed -= Adverto_InterstitialDisplayed;
        sdk.InterstitialClicked -= Adverto_InterstitialClicked;
        sdk.InterstitialLoaded -= Adverto_InterstitialLoaded;
        sdk.InterstitialLoadFailed -= Adverto_InterstitialFailed;
        sdk.InterstitialFailedToDisplay -= Adverto_InterstitialFailedToDisplay;
        sdk.InterstitialHidden -= Adverto_InterstitialDismissed;
        listenersOn = null;
    }

    private static bool IsLive(AdsManager? candidate) =>
        candidate != null && !candidate.IsDestroyed && candidate.Engine == Engine.Current;
}
