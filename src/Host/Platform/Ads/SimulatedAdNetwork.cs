using System.Numerics;
using Derby.Host.Input;
using Derby.Host.Time;

namespace Derby.Host.Platform.Ads;

/// <summary>
/// A local stand-in for an ad-mediation service: nothing leaves the machine. Requests complete
/// after the configured real-time delays, fill or fail by the configured rates drawn from one
/// seeded generator, and their events are raised from <see cref="Advance"/> (once a frame when
/// driven by an engine), so a run with the same seed and timing behaves the same.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork, IFrameSystem
{
    // Steps arrive as floats; a request due within this of the clock is due.
    private const double DueTolerance = 1e-6;

    private readonly SimulatedAdSettings settings;
    private readonly RandomSource random;
    private readonly List<(double Due, Action Fire)> pending = [];
    private readonly List<(double Due, Action Fire)> firing = [];
    private Engine? engine;
    private string sdkKey = "";
    private double now;

    /// <param name="settings">Rates and delays; refused with the problem's one-line description when <see cref="SimulatedAdSettings.Validate"/> finds one.</param>
    public SimulatedAdNetwork(SimulatedAdSettings settings, RandomSource random)
    {
        if (settings.Validate() is { } problem) throw new ArgumentException(problem, nameof(settings));
        this.settings = settings;
        this.random = random;
    }

    public event Action? SdkInitialized;
    public event Action<string>? BannerLoaded;
    public event Action<string>? BannerClicked;
    public event Action<string>? InterstitialLoaded;
    public event Action<string>? InterstitialDisplayed;
    public event Action<string>? InterstitialClicked;
    public event Action<string>? InterstitialHidden;
    public event Action<string, int>? InterstitialLoadFailed;
    public event Action<string, int>? InterstitialFailedToDisplay;

    public bool IsInitialized { get; private set; }
    public bool HasUserConsent { get; private set; }
    public AdBanner Banner { get; } = new();
    public AdInterstitial Interstitial { get; } = new();

    /// <summary>Requests still waiting for their event.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Lets <paramref name="frames"/> advance the network by each frame's real (unscaled) step.</summary>
    public void DriveWith(Engine frames)
    {
        engine?.LateSystems.Remove(this);
        engine = frames;
        if (!frames.LateSystems.Contains(this)) frames.LateSystems.Add(this);
    }

    /// <summary>Stops being advanced by the engine it was driven with.</summary>
    public void StopDriving()
    {
        engine?.LateSystems.Remove(this);
        engine = null;
    }

    void IFrameSystem.Run()
    {
        if (engine != null) Advance(engine.UnscaledDeltaTime);
    }

    /// <summary>Moves the network's clock on and raises the events that have come due, earliest first.</summary>
    public void Advance(float seconds)
    {
        if (seconds > 0f) now += seconds;
        // Events raised now may make new requests; those wait for a later call, even with no delay.
        for (int i = 0; i < pending.Count; i++)
            if (pending[i].Due <= now + DueTolerance) firing.Add(pending[i]);
        if (firing.Count == 0) return;
        pending.RemoveAll(p => p.Due <= now + DueTolerance);
        var ordered = firing.OrderBy(f => f.Due).ToArray(); // stable: equal times keep request order
        firing.Clear();
        foreach (var (_, fire) in ordered) fire();
    }

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    public void SetSdkKey(string key) => sdkKey = key ?? "";

    public void InitializeSdk()
    {
        if (string.IsNullOrWhiteSpace(sdkKey))
        {
            DebugLog.Log("Ads: no SDK key is set, so the ad network does not start.");
            return;
        }
        After(settings.InitializeSeconds, () =>
        {
            IsInitialized = true;
            SdkInitialized?.Invoke();
        });
    }

    public void CreateBanner(string unitId)
    {
        if (!Accepts(unitId, "a banner")) return;
        Banner.UnitId = unitId;
        Banner.Loaded = false;
        After(settings.LoadSeconds, () =>
        {
            if (Banner.UnitId != unitId) return; // replaced by a newer banner meanwhile
            int error = Outcome();
            if (error != 0)
            {
                DebugLog.Log($"Ads: banner '{unitId}' did not load (error {error}).");
                return;
            }
            Banner.Loaded = true;
            Banner.Personalised = HasUserConsent;
            BannerLoaded?.Invoke(unitId);
        });
    }

    public void SetBannerBackgroundColor(string unitId, Vector4 color)
    {
        if (unitId == Banner.UnitId) Banner.BackgroundColor = color;
    }

    public void ShowBanner(string unitId)
    {
        if (unitId == Banner.UnitId) Banner.ShowRequested = true;
    }

    public void LoadInterstitial(string unitId)
    {
        if (!Accepts(unitId, "an interstitial")) return;
        var ad = Interstitial;
        // One ad per unit at a time: a request while one is on its way or waiting adds nothing.
        if (ad.UnitId == unitId && (ad.IsLoading || ad.IsReady || ad.IsShowing)) return;
        ad.UnitId = unitId;
        ad.IsLoading = true;
        ad.IsReady = false;
        After(settings.LoadSeconds, () =>
        {
            ad.IsLoading = false;
            int error = Outcome();
            if (error != 0)
            {
                InterstitialLoadFailed?.Invoke(unitId, error);
                return;
            }
            ad.IsReady = true;
            ad.Personalised = HasUserConsent;
            InterstitialLoaded?.Invoke(unitId);
        });
    }

    public bool IsInterstitialReady(string unitId) => Interstitial.UnitId == unitId && Interstitial.IsReady;

    public void ShowInterstitial(string unitId)
    {
        var ad = Interstitial;
        if (!IsInterstitialReady(unitId))
        {
            After(0f, () => InterstitialFailedToDisplay?.Invoke(unitId, AdErrorCode.NotReady));
            return;
        }
        ad.IsReady = false;
        if (Chance(settings.FailureRate))
        {
            After(0f, () => InterstitialFailedToDisplay?.Invoke(unitId, AdErrorCode.NetworkError));
            return;
        }
        ad.IsShowing = true;
        After(0f, () => InterstitialDisplayed?.Invoke(unitId));
    }

    /// <summary>The player pressed the interstitial's close button.</summary>
    public void CloseInterstitial()
    {
        var ad = Interstitial;
        if (!ad.IsShowing) return;
        ad.IsShowing = false;
        string unitId = ad.UnitId;
        After(0f, () => InterstitialHidden?.Invoke(unitId));
    }

    /// <summary>Keys that close a shown interstitial as its close button does: the ones desktop players reach for.</summary>
    public static readonly Key[] DismissKeys = [Key.Escape, Key.Enter, Key.Space];

    /// <summary>
    /// A fresh press of a <see cref="DismissKeys"/> key, or of a gamepad's A or B button
    /// (<paramref name="padPressed"/>), closes a shown interstitial; true when it did.
    /// </summary>
    public bool HandleDismiss(InputState input, bool padPressed)
    {
        if (!Interstitial.IsShowing) return false;
        bool pressed = padPressed;
        foreach (var key in DismissKeys) pressed |= input.IsKeyPressed(key);
        if (pressed) CloseInterstitial();
        return pressed;
    }

    /// <summary>
    /// A click at <paramref name="pixel"/> in a window of <paramref name="screenSize"/>: a shown
    /// interstitial takes every click (its close button closes it), a visible banner takes the
    /// clicks on it. False when no ad took the click and the game should have it.
    /// </summary>
    public bool HandleClick(Vector2 pixel, Vector2 screenSize)
    {
        if (Interstitial.IsShowing)
        {
            if (AdInterstitial.CloseButtonRectFor(screenSize).Contains(pixel)) CloseInterstitial();
            else
            {
                string unitId = Interstitial.UnitId;
                After(0f, () => InterstitialClicked?.Invoke(unitId));
            }
            return true;
        }
        if (Banner.Visible && AdBanner.RectFor(screenSize).Contains(pixel))
        {
            string unitId = Banner.UnitId;
            After(0f, () => BannerClicked?.Invoke(unitId));
            return true;
        }
        return false;
    }

    private bool Accepts(string unitId, string what)
    {
        if (string.IsNullOrWhiteSpace(unitId))
        {
            DebugLog.Log($"Ads: {what} was requested without an ad unit; ignored.");
            return false;
        }
        if (!IsInitialized)
        {
            DebugLog.Log($"Ads: {what} for '{unitId}' was requested before the network started; ignored.");
            return false;
        }
        return true;
    }

    /// <summary>0 for a filled request, else the error code; draws from the generator in a fixed order.</summary>
    private int Outcome()
    {
        if (Chance(settings.FailureRate)) return AdErrorCode.NetworkError;
        return Chance(settings.FillRate) ? 0 : AdErrorCode.NoFill;
    }

    // The generator's unit value includes 1, so the ends of the range are decided without it.
    private bool Chance(float rate) => rate >= 1f || (rate > 0f && random.Value < rate);

    private void After(float seconds, Action fire) => pending.Add((now + seconds, fire));
}
