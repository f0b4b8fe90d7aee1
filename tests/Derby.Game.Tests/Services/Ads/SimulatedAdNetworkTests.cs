/*
 * Checks the simulated ad network: its start, its loads, the banner, the interstitial and the
 * rules for its settings. Time moves only through Advance, or through engine frames in the last
 * test, so delays can be checked to a tenth of a second. Events are delivered while time advances,
 * which is why the tests call Advance with 0 after an action before they read the event list.
 * Started gives most tests a running network whose events are collected as text, beginning with
 * "initialized".
 */
using System.Numerics;
using Derby.Game.Services;
using Derby.Game.Tests.Services.ConsentFlow;
using Derby.Host.Input;
using Derby.Host.Platform;
using Derby.Host.Platform.Ads;
using Derby.Host.Scene;

namespace Derby.Game.Tests.Services.Ads;

public sealed class SimulatedAdNetworkTests : IDisposable
{
    private const string Banner = "banner";
    private const string Unit = "interstitial";
    private static readonly Vector2 Window = new(1280f, 720f);

    private readonly ServiceScope scope = new();
    private readonly List<string> events = [];

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The handlers are attached before the start so that the start itself is recorded. The 10 s
    /// advance is there to outlast the start-up delay, so callers get a network that accepts loads.
    /// </summary>
    private SimulatedAdNetwork Started(SimulatedAdSettings? settings = null, int seed = 7)
    {
        var network = new SimulatedAdNetwork(settings ?? new SimulatedAdSettings(), new RandomSource(seed));
        network.SdkInitialized += () => events.Add("initialized");
        network.BannerLoaded += u => events.Add("banner loaded");
        network.BannerClicked += u => events.Add("banner clicked");
        network.InterstitialLoaded += u => events.Add("loaded");
        network.InterstitialDisplayed += u => events.Add("displayed");
        network.InterstitialClicked += u => events.Add("clicked");
        network.InterstitialHidden += u => events.Add("hidden");
        network.InterstitialLoadFailed += (u, code) => events.Add("load failed " + code);
        network.InterstitialFailedToDisplay += (u, code) => events.Add("display failed " + code);
        network.SetSdkKey("key");
        network.InitializeSdk();
        network.Advance(10f);
        return network;
    }

    [Fact]
    public void Nothing_starts_without_a_key_and_nothing_is_requested_before_the_start()
    {
        // Built by hand because Started would set a key.
        var network = new SimulatedAdNetwork(new SimulatedAdSettings(), new RandomSource(1));
        network.InitializeSdk();
        network.LoadInterstitial(Unit);
        network.CreateBanner(Banner);
        // A full minute passes, so a start that was merely delayed would show up as well.
        network.Advance(60f);

        Assert.False(network.IsInitialized);
        Assert.Equal(0, network.PendingCount);
        Assert.Contains(ServiceScope.Log, line => line.Contains("no SDK key"));
        Assert.Contains(ServiceScope.Log, line => line.Contains("before the network started"));
    }

    [Fact]
    public void It_starts_and_loads_after_the_set_delays()
    {
        var network = new SimulatedAdNetwork(new SimulatedAdSettings { InitializeSeconds = 0.5f, LoadSeconds = 1f }, new RandomSource(1));
        // The load is requested from inside the start event, so its 1 s begins at 0.5 s and the ad
        // is ready 1.5 s after the start was asked for.
        network.SdkInitialized += () => network.LoadInterstitial(Unit);
        network.SetSdkKey("key");
        network.InitializeSdk();

        network.Advance(0.4f);
        Assert.False(network.IsInitialized);
        // Reaching the delay is enough: 0.4 + 0.1 s completes a start set to 0.5 s.
        network.Advance(0.1f);
        Assert.True(network.IsInitialized);
        network.Advance(0.9f);
        Assert.False(network.IsInterstitialReady(Unit));
        network.Advance(0.1f);
        Assert.True(network.IsInterstitialReady(Unit));
    }

    /// <summary>
    /// The A key on the keyboard must not close the ad, although a gamepad's A button does. The
    /// last row has no input at all and guards against closing by itself.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, false, true)]
    [InlineData(Key.Enter, false, true)]
    [InlineData(Key.Space, false, true)]
    [InlineData(null, true, true)]       // a gamepad's A or B
    [InlineData(Key.A, false, false)]
    [InlineData(null, false, false)]
    public void A_shown_interstitial_closes_on_Esc_Enter_Space_or_a_gamepad_button_as_on_its_close_button(Key? key, bool pad, bool closes)
    {
        var network = Started();
        network.LoadInterstitial(Unit);
        network.Advance(10f);
        network.ShowInterstitial(Unit);
        var input = new InputState();
        input.BeginSample();
        // A null key presses nothing, which leaves the pad flag as the only input of that row.
        if (key is { } k) input.SetKey(k, true);

        Assert.Equal(closes, network.HandleDismiss(input, pad));
        // Delivers the hidden event without letting time pass.
        network.Advance(0f);

        Assert.Equal(!closes, network.Interstitial.IsShowing);
        Assert.Equal(closes, events.Contains("hidden"));
    }

    /// <summary>
    /// The failure rate is applied ahead of the fill rate: with both at 1 the load fails with 500
    /// and does not fill. With no failures and a fill rate of 0 the outcome is 204.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, "loaded")]
    [InlineData(0f, 0f, "load failed 204")]
    [InlineData(1f, 1f, "load failed 500")]
    public void Loads_fill_or_fail_by_the_rates(float failureRate, float fillRate, string outcome)
    {
        var network = Started(new SimulatedAdSettings { FailureRate = failureRate, FillRate = fillRate });

        network.LoadInterstitial(Unit);
        network.Advance(1f);

        Assert.Equal(["initialized", outcome], events);
    }

    [Fact]
    public void The_same_seed_gives_the_same_outcomes_and_the_rate_holds_over_many_loads()
    {
        List<bool> Run(int seed)
        {
            // The load time is 0, so an advance of 0 is enough to finish a load, and a thousand
            // loads need no simulated time.
            var network = Started(new SimulatedAdSettings { FillRate = 0.3f, LoadSeconds = 0f }, seed);
            var filled = new List<bool>();
            network.InterstitialLoaded += _ => filled.Add(true);
            network.InterstitialLoadFailed += (_, _) => filled.Add(false);
            for (int i = 0; i < 1000; i++)
            {
                network.LoadInterstitial(Unit);
                network.Advance(0f);
                // A filled ad is shown and closed, so that the next pass begins with none ready or
                // on screen.
                if (network.IsInterstitialReady(Unit))
                {
                    network.ShowInterstitial(Unit);
                    network.Advance(0f);
                    network.CloseInterstitial();
                    network.Advance(0f);
                }
            }
            return filled;
        }

        // Equal seeds must agree on the whole sequence, not only on the total.
        var first = Run(3);
        Assert.Equal(first, Run(3));
        Assert.NotEqual(first, Run(4));
        // A rate of 0.3 over 1000 loads gives about 300 fills; the range allows 50 either way. The
        // seed is fixed, so the count does not vary between test runs.
        Assert.InRange(first.Count(f => f), 250, 350);
    }

    [Fact]
    public void A_shown_interstitial_takes_every_click_and_its_close_button_hides_it()
    {
        var network = Started();
        network.LoadInterstitial(Unit);
        network.Advance(1f);

        network.ShowInterstitial(Unit);
        network.Advance(0f);
        Assert.True(network.Interstitial.IsShowing);
        // A click in the middle counts as a click on the ad and leaves it open; only the close
        // button ends it.
        Assert.True(network.HandleClick(Window / 2, Window));
        network.LoadInterstitial(Unit); // ignored while it is on screen
        Assert.True(network.HandleClick(AdInterstitial.CloseButtonRectFor(Window).Center, Window));
        network.Advance(0f);

        Assert.False(network.Interstitial.IsShowing);
        // The single "loaded" entry shows that the request made while the ad was up had no effect.
        Assert.Equal(["initialized", "loaded", "displayed", "clicked", "hidden"], events);
        // Once the ad is hidden the network no longer claims the click, which leaves it to the
        // game.
        Assert.False(network.HandleClick(Window / 2, Window));
    }

    [Fact]
    public void Showing_with_nothing_ready_fails_to_display()
    {
        var network = Started();

        network.ShowInterstitial(Unit);
        // The refusal arrives as an event during the advance, not as an exception from the show
        // call.
        network.Advance(0f);

        Assert.Equal(["initialized", "display failed " + AdErrorCode.NotReady], events);
    }

    [Fact]
    public void The_banner_shows_once_loaded_and_asked_for_with_its_colour()
    {
        var network = Started(new SimulatedAdSettings { LoadSeconds = 1f });
        network.SetHasUserConsent(true);
        network.CreateBanner(Banner);
        network.SetBannerBackgroundColor(Banner, Vector4.One);
        // Asking before the load has finished is remembered: the banner stays hidden now and
        // appears when the load completes, without a second request.
        network.ShowBanner(Banner);
        Assert.False(network.Banner.Visible);

        network.Advance(1f);

        Assert.True(network.Banner.Visible);
        Assert.True(network.Banner.Personalised);
        Assert.Equal(Vector4.One, network.Banner.BackgroundColor);
        Assert.True(network.HandleClick(AdBanner.RectFor(Window).Center, Window));
        // With no interstitial up, only clicks on the banner are taken; a point near the window's
        // corner is passed on.
        Assert.False(network.HandleClick(new Vector2(5f, 5f), Window));
    }

    /// <summary>
    /// The portrait window is the narrow case, where the banner still may not be wider than the
    /// window.
    /// </summary>
    [Theory]
    [InlineData(1920f, 1080f)]
    [InlineData(1280f, 720f)]
    [InlineData(600f, 900f)]
    public void The_banner_sits_at_the_bottom_centre_inside_the_window(float width, float height)
    {
        var rect = AdBanner.RectFor(new Vector2(width, height));

        Assert.Equal(width / 2, rect.Center.X, 3);
        Assert.Equal(height, rect.Y + rect.Height, 3);
        Assert.InRange(rect.Width, 1f, width);
    }

    /// <summary>
    /// NaN needs its own row because it compares false with every bound, so a check for "below 0 or
    /// above 1" would let it through. The fill rate is tried on both sides of its range.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f, 0f, 0f, "failure rate")]
    [InlineData(0f, 1.5f, 0f, 0f, "fill rate")]
    [InlineData(0f, -0.1f, 0f, 0f, "fill rate")]
    [InlineData(0f, 1f, -1f, 0f, "start-up time")]
    [InlineData(0f, 1f, 0f, float.PositiveInfinity, "load time")]
    public void A_bad_setting_is_named_in_one_line(float failure, float fill, float start, float load, string named)
    {
        var settings = new SimulatedAdSettings { FailureRate = failure, FillRate = fill, InitializeSeconds = start, LoadSeconds = load };

        string? problem = settings.Validate();

        Assert.NotNull(problem);
        Assert.Contains(named, problem);
        Assert.DoesNotContain('\n', problem);
        // The constructor must refuse the same settings, with the setting named in its message
        // too.
        Assert.Contains(named, Assert.Throws<ArgumentException>(() => new SimulatedAdNetwork(settings, new RandomSource(0))).Message);
    }

    [Fact]
    public void Driven_by_the_frames_the_manager_gets_a_banner_and_always_has_an_interstitial_ready()
    {
        var network = new SimulatedAdNetwork(new SimulatedAdSettings(), new RandomSource(5));
        // Registering the network with the engine lets the frames advance it, so this test makes
        // no Advance calls.
        AdServices.Use(network, scope.Engine);
        var ads = new SceneObject("Ads").AddComponent<AdsManager>();
        ads.Initialize();
        scope.Engine.Run(120);

        Assert.True(network.Banner.Visible);
        Assert.Equal(AdsManager.BannerBackgroundColor, network.Banner.BackgroundColor);
        Assert.True(network.IsInterstitialReady(ads.InterstitialUnitID));

        ads.ShowInterstitial();
        scope.Engine.Run(1);
        network.CloseInterstitial();
        // Closing leads the manager to ask for the next ad, and these frames give that load time
        // to finish.
        scope.Engine.Run(90);

        Assert.True(network.IsInterstitialReady(ads.InterstitialUnitID));
    }
}
