/*
 * Plays the game unattended against a simulated ad network until a third race has been built, then
 * checks that consent was given, races were decided and an interstitial came and went. The engine
 * takes its input from the attendant, while local handlers on the build, level-completed and
 * interstitial events do the counting. Those events and the services are reached through statics,
 * so the test undoes its hooks when the run ends, and the save folder goes on dispose.
 */
using Derby.Content.Courses;
using Derby.Content.Data;
using Derby.Content.Headless;
using Derby.Game.Services;
using Derby.Host.Platform;
using Derby.Host.Platform.Ads;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Content.Tests.Headless;

public sealed class AttendantTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance means no earlier run's saved consent or level is picked
    /// up.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "derby-attendant-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Autoplay_gets_past_the_consent_dialog_end_panels_and_interstitials_and_plays_level_after_level()
    {
        GameRandom.Seed(5);
        var (engine, _) = RaceRunner.StartGame(fixedLevel: null, new DataFolder(folder));
        engine.InputSource = Attendant.Input(seed: 5);
        var network = new SimulatedAdNetwork(new SimulatedAdSettings(), new RandomSource(0));
        AdServices.Use(network, engine);
        int builds = 0, outcomes = 0, interstitials = 0;
        void Built(int level) => builds++;
        void Decided() => outcomes++;
        CourseTemplates.Built += Built;
        RaceAssets.Current.LevelCompleted.OnRaise += Decided;
        network.InterstitialDisplayed += _ => interstitials++;
        try
        {
            while (builds < 3 && engine.GameTime < 400.0) engine.Tick(1f / 60f);
            // The interstitial between levels comes up over the next race's start and goes again.
            for (int i = 0; i < 3 * 60; i++) engine.Tick(1f / 60f);
        }
        finally
        {
            // Built is a static event, so a handler left on it would go on being called by builds
            // in later tests.
            CourseTemplates.Built -= Built;
            RaceAssets.Current.LevelCompleted.OnRaise -= Decided;
            AdServices.Reset();
            PlatformServices.Shutdown();
        }

        Assert.True(PersistentData.Instance!.hasAccepted, "the consent dialog was not accepted");
        // The third build comes after two races have ended, which is why two outcomes are enough
        // below.
        Assert.True(builds >= 3, $"only {builds} races were started, {outcomes} decided, in {engine.GameTime:F0} s");
        Assert.True(outcomes >= 2, $"{outcomes} races decided");
        Assert.True(interstitials >= 1, "no interstitial was shown between the levels");
        Assert.False(network.Interstitial.IsShowing);
    }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
