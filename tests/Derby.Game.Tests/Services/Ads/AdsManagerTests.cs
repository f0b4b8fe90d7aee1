/*
 * Drives AdsManager against a fake network whose events are raised by hand, and checks which calls
 * the manager makes and when. The constructor registers the fake with the scope's engine before
 * creating the manager, so each recorded call carries that engine's game time. Most tests call
 * Initialize, raise an event, run frames and then compare the fake's call list or call times.
 * Nothing moves on its own: without an engine run no time passes, and without a raised event no
 * load succeeds or fails.
 */
using Derby.Game.Services;
using Derby.Game.Tests.Services.ConsentFlow;
using Derby.Host.Platform.Ads;
using Derby.Host.Scene;

namespace Derby.Game.Tests.Services.Ads;

public sealed class AdsManagerTests : IDisposable
{
    // Frames of 0.05 s: long waits run quickly, and a wait is known to within one frame.
    private const float Frame = 0.05f;

    private readonly ServiceScope scope = new();
    private readonly FakeAdNetwork network = new();
    private readonly AdsManager ads;
    /// <summary>
    /// A field initialiser cannot read another instance field, so the unit id comes from AdAccount
    /// here and not from the field below.
    /// </summary>
    private readonly string load = "load:" + AdAccount.DefaultInterstitialUnitId;
    private readonly string unit = AdAccount.DefaultInterstitialUnitId;

    public AdsManagerTests()
    {
        // The network has to be registered first, so that the manager created on the next line
        // finds the fake.
        AdServices.Use(network, scope.Engine);
        ads = new SceneObject("Ads").AddComponent<AdsManager>();
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The wait is 2 to the power of the failure count, with the exponent held at 6: 5 gives 32, 6
    /// gives 64 and 7 stays at 64. The row with 1000 shows that a long run of failures does not
    /// overflow.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(3, 8f)]
    [InlineData(5, 32f)]
    [InlineData(6, 64f)]
    [InlineData(7, 64f)]
    [InlineData(1000, 64f)]
    public void The_retry_wait_doubles_from_2_s_up_to_64_s(int failures, float seconds) =>
        Assert.Equal(seconds, AdsManager.RetryDelay(failures));

    /// <summary>Fails the current load and returns how long the manager waits before asking again.</summary>
    private double FailAndTimeTheReload()
    {
        double failedAt = scope.Engine.GameTime;
        // The count is taken before the failure is raised, so a reload made at once would also end
        // the loop.
        int loads = network.Count(load);
        network.RaiseLoadFailed(unit);
        for (int frame = 0; network.Count(load) == loads; frame++)
        {
            // 2000 frames are 100 s, well beyond the longest wait of 64 s, so a missing reload
            // fails the test and does not hang it.
            Assert.True(frame < 2000, "no reload came");
            scope.Engine.Run(1, Frame);
        }
        Assert.Equal(loads + 1, network.Count(load));
        return network.TimesOf(load)[^1] - failedAt;
    }

    /// <summary>
    /// A wait may not end early, but may run over by up to 0.075 s because time advances in whole
    /// frames.
    /// </summary>
    private static void AssertWait(double expected, double actual) => Assert.InRange(actual, expected, expected + Frame * 1.5);

    [Fact]
    public void Failures_in_a_row_wait_2_4_and_8_s_and_a_load_resets_the_wait()
    {
        ads.Initialize();

        // The network has not reported its start here, so the failure handler must already be
        // attached by Initialize itself.
        AssertWait(2, FailAndTimeTheReload());
        AssertWait(4, FailAndTimeTheReload());
        AssertWait(8, FailAndTimeTheReload());
        network.RaiseLoaded(unit);
        AssertWait(2, FailAndTimeTheReload());
    }

    [Fact]
    public void The_seventh_and_later_failures_in_a_row_each_wait_64_s()
    {
        ads.Initialize();

        // The collection expression runs the nine failures at once and in order, each starting
        // where the previous reload ended.
        double[] waits = [.. Enumerable.Range(0, 9).Select(_ => FailAndTimeTheReload())];

        double[] expected = [2, 4, 8, 16, 32, 64, 64, 64, 64];
        for (int i = 0; i < expected.Length; i++) AssertWait(expected[i], waits[i]);
    }

    [Fact]
    public void Once_started_it_asks_for_a_banner_on_white_and_an_interstitial()
    {
        ads.Initialize();

        network.RaiseInitialized();

        // The comparison covers order too: the key precedes the start, and the banner exists
        // before its colour is set.
        Assert.Equal(
            ["key:" + AdAccount.DefaultSdkKey, "initialize", "create-banner:" + AdAccount.DefaultBannerUnitId,
             $"banner-color:{AdsManager.BannerBackgroundColor}", load],
            network.Calls.Select(c => c.Call));
    }

    [Fact]
    public void The_delayed_banner_call_comes_2_s_later_even_after_the_banner_showed_on_load()
    {
        ads.Initialize();
        ads.ShowBannerAfterDelay(2f);
        double start = scope.Engine.GameTime;
        network.RaiseInitialized();
        network.RaiseBannerLoaded(AdAccount.DefaultBannerUnitId);

        scope.Engine.Run(60, Frame);

        var shows = network.TimesOf("show-banner:" + AdAccount.DefaultBannerUnitId);
        Assert.Equal(2, shows.Count);
        // No frame has run since the start time was taken, so the show on load must be immediate.
        Assert.Equal(start, shows[0]);
        AssertWait(2, shows[1] - start);
    }

    [Fact]
    public void Showing_with_nothing_loaded_shows_nothing_and_starts_a_load()
    {
        ads.ShowInterstitial();

        Assert.Equal([load], network.Calls.Select(c => c.Call));

        // The fake does not become ready by itself when a load is requested, so the test sets it.
        network.InterstitialReady = true;
        ads.ShowInterstitial();
        Assert.Equal([load, "show:" + unit], network.Calls.Select(c => c.Call));
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("failed to display")]
    public void A_closed_or_undisplayable_interstitial_asks_for_the_next_at_once(string end)
    {
        ads.Initialize();
        double at = scope.Engine.GameTime;

        if (end == "hidden") network.RaiseHidden(unit);
        else network.RaiseFailedToDisplay(unit);

        // The load must carry the same game time as the event: this path has no retry wait.
        Assert.Equal([at], network.TimesOf(load));
    }

    [Fact]
    public void Starting_twice_keeps_one_set_of_handlers_so_a_failure_counts_once()
    {
        ads.Initialize();
        ads.Initialize();

        Assert.Equal(2, network.Count("initialize"));
        network.RaiseInitialized();
        Assert.Equal(1, network.Count("create-banner:" + AdAccount.DefaultBannerUnitId));
        // A failure counted twice would wait 4 s. The 200 frames that follow are 10 s, long enough
        // for a second chain to show itself.
        AssertWait(2, FailAndTimeTheReload());
        scope.Engine.Run(200, Frame);
        Assert.Equal(2, network.Count(load)); // the one on start and one retry, no second chain
    }

    [Fact]
    public void A_second_manager_removes_itself_and_a_destroyed_one_hears_no_more_events()
    {
        ads.Initialize();
        var second = new SceneObject("Ads again").AddComponent<AdsManager>();
        // The duplicate is checked after a frame has run, and the first manager must remain the
        // registered one.
        scope.Engine.Run(1);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(ads, AdsManager.GetSingletonInstance());

        ads.SceneObject.Destroy();
        scope.Engine.Run(1);

        Assert.Null(AdsManager.GetSingletonInstance());
        // A handler left on the network would keep a destroyed manager reacting to load failures.
        Assert.Equal(0, network.LoadFailedHandlers);
    }

    [Fact]
    public void The_debug_show_only_writes_its_line()
    {
        ads.DebugShowInterstitial();

        Assert.Equal([AdsManager.DebugShowInterstitialLogLine], ServiceScope.Log);
        Assert.Empty(network.Calls);
    }
}
