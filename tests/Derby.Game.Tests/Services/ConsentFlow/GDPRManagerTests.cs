using Derby.Game.Services;
using Derby.Game.Tests.Services.Ads;
using Derby.Host.Platform.Ads;

namespace Derby.Game.Tests.Services.ConsentFlow;

public sealed class GDPRManagerTests : IDisposable
{
    private readonly ServiceScope scope = new();
    /// <summary>
    /// Not readonly, because a restart swaps in a fresh fake whose calls belong to the second run
    /// alone.
    /// </summary>
    private FakeAdNetwork ads = new();

    public GDPRManagerTests() => AdServices.Use(ads, scope.Engine);

    public void Dispose() => scope.Dispose();

    private PlayerData Stored => new ConsentFile(scope.ConsentPath).Read()!;

    private DialogScene Open(bool personalisedAds = false, bool analyticsOn = false)
    {
        var dialog = DialogScene.Build(personalisedAds: personalisedAds, analyticsOn: analyticsOn);
        scope.Engine.Run(1);
        return dialog;
    }

    private DialogScene RestartAndOpen()
    {
        scope.Restart();
        ads = new FakeAdNetwork();
        // Comes after Restart so that the network is registered with the engine the scope holds
        // from then on.
        AdServices.Use(ads, scope.Engine);
        // Opens with both first-run choices false, so a true value after a restart can only have
        // come from the file.
        return Open();
    }

    [Fact]
    public void A_first_run_stores_the_defaults_shows_page_1_and_starts_nothing()
    {
        var dialog = Open(personalisedAds: true);

        Assert.Equal("1--- C -", dialog.Shown());
        // The file is written before any button is pressed, with acceptance still false.
        Assert.Equal((false, true, false), (Stored.hasAccepted, Stored.personalisedAds, Stored.analyticsOn));
        Assert.Empty(ads.Calls);
        Assert.Empty(scope.Analytics.Events);
    }

    [Theory]
    [InlineData("more1", "-2-- C -")]
    [InlineData("more1 more2", "--3- C -")]
    [InlineData("more1 back2", "1--- C -")]
    [InlineData("more1 more2 play fix", "--3- C -")]
    [InlineData("play", "---4 C -")] // the notice alone: page 1 under it showed through
    [InlineData("settings", "1-3- C -")]
    public void The_buttons_move_between_the_pages(string presses, string shown)
    {
        var dialog = Open();

        foreach (string press in presses.Split(' '))
        {
            // Each word is one press: "more1 more2 play fix" goes from page 1 to 2, 3 and 4 and
            // then back to 3. A word without a case does nothing.
            switch (press)
            {
                case "more1": dialog.Controller.ClickedMoreInfoFirstWindow(); break;
                case "more2": dialog.Controller.ClickedMoreInfoSecondWindow(); break;
                case "back2": dialog.Controller.ClickedBackSecondWindow(); break;
                case "play": dialog.Controller.ClickedPlay(); break;
                case "fix": dialog.Controller.FixSettings(); break;
                case "settings": dialog.Controller.ClickOnSettings(); break;
            }
        }

        Assert.Equal(shown, dialog.Shown());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_with_analytics_off_shows_page_4_saves_nothing_and_starts_ads_with_the_ads_choice(bool personalised)
    {
        var dialog = Open(personalisedAds: personalised);
        dialog.Controller.ClickedMoreInfoFirstWindow();
        dialog.Controller.ClickedMoreInfoSecondWindow();
        // Taken just before Play, so a difference can only come from Play itself.
        byte[] before = File.ReadAllBytes(scope.ConsentPath);

        dialog.Controller.ClickedPlay();

        Assert.Equal("---4 C -", dialog.Shown());
        Assert.Equal(before, File.ReadAllBytes(scope.ConsentPath));
        // The order matters here: the consent value must reach the network before the key and the
        // initialize call.
        Assert.Equal(["consent:" + personalised, "key:" + AdAccount.DefaultSdkKey, "initialize"], ads.Calls.Select(c => c.Call));
        Assert.Empty(scope.Analytics.Events);
    }

    [Fact]
    public void Fix_settings_then_Play_again_starts_the_ads_a_second_time_with_one_set_of_handlers()
    {
        var dialog = Open();
        dialog.Controller.ClickedPlay();

        dialog.Controller.FixSettings();
        dialog.Controller.ClickedPlay();

        Assert.Equal(2, ads.Count("initialize"));
        Assert.Equal(2, ServiceScope.Log.Count(line => line == AdsManager.InitializeLogLine));
        // The second start must not subscribe again, or one failed load would be handled twice.
        Assert.Equal(1, ads.LoadFailedHandlers);
    }

    [Fact]
    public void Play_with_analytics_on_accepts_saves_both_choices_closes_and_starts_both_services()
    {
        var dialog = Open(personalisedAds: true, analyticsOn: true);

        dialog.Controller.ClickedPlay();

        Assert.Equal("---- - -", dialog.Shown());
        Assert.Equal((true, true, true), (Stored.hasAccepted, Stored.personalisedAds, Stored.analyticsOn));
        Assert.Equal(1, ads.Count("initialize"));
        Assert.True(ads.Consent);
        Assert.Equal(["initialize"], scope.Analytics.Events);
    }

    [Fact]
    public void I_understand_accepts_with_the_choices_as_they_stand_without_starting_anything_again()
    {
        var dialog = Open();
        dialog.Controller.ClickedMoreInfoFirstWindow();
        dialog.Controller.ClickedMoreInfoSecondWindow();
        dialog.Controller.ClickedPlay();
        dialog.Choices.personalisedAds = true; // as the switch leaves it in memory

        dialog.Controller.ClickIUnderstand();

        Assert.Equal("---- - -", dialog.Shown());
        Assert.Equal((true, true, false), (Stored.hasAccepted, Stored.personalisedAds, Stored.analyticsOn));
        Assert.Equal(1, ads.Count("initialize"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_acceptance_a_restart_shows_no_dialog_and_asks_for_the_banner_2_s_after_the_first_frame(bool analytics)
    {
        var first = Open(analyticsOn: analytics);
        first.Controller.ClickedPlay();
        // With analytics off, Play stops at page 4 without accepting, so the run needs this second
        // step before the restart.
        if (!analytics) first.Controller.ClickIUnderstand();
        // Drops the first run's events so that the check after the restart counts only new ones.
        scope.Analytics.Events.Clear();

        var dialog = RestartAndOpen();
        double firstFrame = scope.Engine.GameTime;
        Assert.Equal("---- - -", dialog.Shown());
        Assert.Equal(1, ads.Count("initialize"));
        Assert.Equal(analytics ? ["initialize"] : [], scope.Analytics.Events);

        // With steps of a sixtieth of a second this is 2.5 s, enough to pass the delay and its
        // tolerance.
        scope.Engine.Run(150);

        double shown = Assert.Single(ads.TimesOf("show-banner:" + AdAccount.DefaultBannerUnitId));
        // The banner may not come early at all, but may come up to one and a half frames late.
        // Single above also rules out a second request.
        Assert.InRange(shown - firstFrame, GDPRManager.BannerDelay, GDPRManager.BannerDelay + 1.5 / 60);
    }

    [Fact]
    public void The_privacy_policy_opens_through_the_browser_service()
    {
        var dialog = Open();
        dialog.Controller.PrivacyURL = "https://example.org/privacy";

        dialog.Controller.ClickedPrivacyPolicy();

        Assert.Equal(["https://example.org/privacy"], scope.Browser.Opened);
    }

    [Fact]
    public void Reopening_the_settings_reloads_both_switches_from_the_choices()
    {
        var dialog = Open();
        // The fields are set behind the switches' backs, so the switches can only agree with them
        // if ClickOnSettings reloads them.
        dialog.Choices.personalisedAds = true;
        dialog.Choices.analyticsOn = true;

        dialog.Controller.ClickOnSettings();

        Assert.True(dialog.AdsSwitch.isOn);
        Assert.True(dialog.AnalyticsSwitch.isOn);
        Assert.Equal(ToggleControllerPersonalisedAds.PersonalisedText, dialog.AdsLabel.Text);
    }
}
