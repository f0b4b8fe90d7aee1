/*
 * Exercises the Consent controller through a DialogScene built with useConsent, from button call
 * to stored file. Open prepares the file if needed, builds the scene and runs the engine once; the
 * tests then call the controller's click methods and compare the visible pages, the stored
 * choices, and the calls recorded by the fake ad network and the analytics. Unlike the GDPRManager
 * dialog, this one starts no ad or analytics service when Play is pressed.
 */
using Derby.Game.Services;
using Derby.Game.Tests.Services.Ads;
using Derby.Host.Platform.Ads;

namespace Derby.Game.Tests.Services.ConsentFlow;

public sealed class ConsentTests : IDisposable
{
    private readonly ServiceScope scope = new();
    private readonly FakeAdNetwork ads = new();

    public ConsentTests() => AdServices.Use(ads, scope.Engine);

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Reads the disk afresh on each use, so it shows what was saved and not what is in memory;
    /// with no readable file the member access throws.
    /// </summary>
    private PlayerData Stored => new ConsentFile(scope.ConsentPath).Read()!;

    private DialogScene Open(bool personalisedAds = false, bool analyticsOn = false, bool accepted = false)
    {
        // This must come before Build, because the choices component reads the file as soon as it
        // is added.
        if (accepted) new ConsentFile(scope.ConsentPath).Write(new PlayerData(true, personalisedAds, analyticsOn));
        var dialog = DialogScene.Build(useConsent: true, personalisedAds, analyticsOn);
        scope.Engine.Run(1);
        return dialog;
    }

    [Theory]
    [InlineData(true, false, "design:" + Analytic.ChosePersonalisedEvent)]
    [InlineData(true, true, "design:" + Analytic.ChosePersonalisedEvent)]
    [InlineData(false, false, "design:" + Analytic.ChoseNonPersonalisedEvent)]
    public void Save_stores_both_choices_and_reports_the_ads_choice_whatever_the_analytics_choice(bool personalised, bool analytics, string sent)
    {
        var dialog = Open(accepted: true);
        dialog.Consent.ClickOnSettings();
        dialog.Choices.personalisedAds = personalised;
        dialog.Choices.analyticsOn = analytics;

        dialog.Consent.ClickOnSave();

        // Exactly one event is expected even in the rows with analytics off.
        Assert.Equal([sent], scope.Analytics.Events);
        Assert.Equal((true, personalised, analytics), (Stored.hasAccepted, Stored.personalisedAds, Stored.analyticsOn));
        Assert.Equal("---- C S", dialog.Shown()); // the layer is left as it was
    }

    [Fact]
    public void Once_accepted_it_sets_the_ad_consent_hides_the_dialog_and_shows_settings_but_starts_nothing()
    {
        var dialog = Open(personalisedAds: true, accepted: true);

        Assert.Equal("---- - S", dialog.Shown());
        // Only the consent value reaches the network: no SDK key and no initialize call follow it.
        Assert.Equal(["consent:True"], ads.Calls.Select(c => c.Call));
        Assert.Empty(scope.Analytics.Events);
    }

    [Theory]
    [InlineData(true, "---- - S", true)]
    [InlineData(false, "---4 C -", false)]
    public void Play_accepts_only_with_analytics_on_and_starts_no_service(bool analytics, string shown, bool accepted)
    {
        var dialog = Open(analyticsOn: analytics);
        dialog.Consent.ClickedMoreInfoFirstWindow();
        dialog.Consent.ClickedMoreInfoSecondWindow();

        dialog.Consent.ClickedPlay();

        Assert.Equal(shown, dialog.Shown());
        // When refused, the file still exists from the first run, so this reads a stored false and
        // not a missing file.
        Assert.Equal(accepted, Stored.hasAccepted);
        Assert.Empty(ads.Calls);
        Assert.Empty(scope.Analytics.Events);
    }

    [Fact]
    public void I_understand_accepts_closes_and_shows_the_settings_button()
    {
        var dialog = Open();
        dialog.Consent.ClickedMoreInfoFirstWindow();
        dialog.Consent.ClickedMoreInfoSecondWindow();
        dialog.Consent.ClickedPlay();

        dialog.Consent.ClickIUnderstand();

        Assert.Equal("---- - S", dialog.Shown());
        Assert.True(Stored.hasAccepted);
    }
}
