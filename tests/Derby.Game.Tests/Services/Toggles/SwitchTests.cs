/*
 * Drives the consent dialog's sliding switches frame by frame and checks when the label, colour,
 * knob and recorded choice change. Most tests get a dialog from Settings, press with Switching,
 * then either run a few frames to look at the middle of a slide or call SlideToTheEnd to finish
 * it. Timed runs pass the frame length Dt, so durations come out in whole frames. ServiceScope
 * supplies the engine and the consent file, and Dispose releases it after each test.
 */
using System.Numerics;
using Derby.Game.Services;
using Derby.Game.Tests.Services.ConsentFlow;

namespace Derby.Game.Tests.Services.Toggles;

public sealed class SwitchTests : IDisposable
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// The knob's resting distance from the middle of the track: half the track, less half the
    /// knob, less the inset. On rests at +EndX and off at -EndX.
    /// </summary>
    private static readonly float EndX = DialogScene.TrackWidth / 2 - DialogScene.KnobWidth / 2 - DialogScene.KnobInset;

    private readonly ServiceScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>The dialog with the settings page open and its switches painted.</summary>
    private DialogScene Settings(bool personalisedAds = false, bool analyticsOn = false)
    {
        var dialog = DialogScene.Build(personalisedAds: personalisedAds, analyticsOn: analyticsOn);
        scope.Engine.Run(1);
        dialog.Controller.ClickOnSettings();
        scope.Engine.Run(1);
        return dialog;
    }

    /// <summary>Runs frames until the switch stops sliding; returns the game seconds it took.</summary>
    private float SlideToTheEnd<T>(SlidingSwitch<T> toggle) where T : SlidingSwitch<T>
    {
        int frames = 0;
        while (toggle.IsSwitching)
        {
            // Turns an endless slide into a failed test instead of a hang; 1000 frames are about
            // 16.7 s of game time.
            Assert.True(frames < 1000, "the slide never ends");
            scope.Engine.Run(1, Dt);
            frames++;
        }
        return frames * Dt;
    }

    private static Vector3 Knob<T>(SlidingSwitch<T> toggle) where T : SlidingSwitch<T> => toggle.handle.Transform.LocalPosition;

    [Fact]
    public void Turning_personalised_ads_off_relabels_at_the_end_of_the_slide_and_changes_only_memory()
    {
        var dialog = Settings(personalisedAds: true);
        var toggle = dialog.AdsSwitch;
        // Read before the press, so the last assertion can show that a whole slide leaves the file
        // unchanged byte for byte.
        byte[] stored = File.ReadAllBytes(scope.ConsentPath);
        Assert.Equal(new Vector3(EndX, 0, 0), Knob(toggle));
        Assert.Equal(DialogScene.On, toggle.toggleBgImage.Color);

        toggle.Switching();
        scope.Engine.Run(3, Dt);

        Assert.Equal(ToggleControllerPersonalisedAds.PersonalisedText, dialog.AdsLabel.Text);
        Assert.True(dialog.Choices.personalisedAds);
        // Three frames in, the knob must be at least one unit from either end, which proves that
        // the old label and choice above were seen during the slide and not before it.
        Assert.InRange(Knob(toggle).X, -EndX + 1, EndX - 1);
        Assert.NotEqual(DialogScene.On, toggle.toggleBgImage.Color);

        SlideToTheEnd(toggle);

        Assert.Equal(ToggleControllerPersonalisedAds.NonPersonalisedText, dialog.AdsLabel.Text);
        Assert.False(toggle.isOn);
        Assert.False(dialog.Choices.personalisedAds);
        Assert.Equal(new Vector3(-EndX, 0, 0), Knob(toggle));
        Assert.Equal(DialogScene.Off, toggle.toggleBgImage.Color);
        Assert.Equal(stored, File.ReadAllBytes(scope.ConsentPath));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(4f)]
    public void A_slide_lasts_about_one_over_twice_the_speed(float speed)
    {
        var toggle = Settings().AnalyticsSwitch;
        toggle.speed = speed;

        toggle.Switching();
        float seconds = SlideToTheEnd(toggle);

        // At speed 4 the slide needs 0.125 s, or 7.5 frames, so it can only end on frame 8; the
        // 1.5 frames of slack allow for that rounding.
        Assert.InRange(seconds, 1 / (2 * speed), 1 / (2 * speed) + 1.5f * Dt);
        Assert.True(toggle.isOn);
    }

    [Fact]
    public void The_analytics_switch_records_its_choice_in_memory()
    {
        var dialog = Settings(analyticsOn: true);
        Assert.True(dialog.AnalyticsSwitch.isOn);

        dialog.AnalyticsSwitch.Switching();
        SlideToTheEnd(dialog.AnalyticsSwitch);

        Assert.False(dialog.Choices.analyticsOn);
        // The file keeps the value the dialog was built with, since the slide changes only the
        // choices in memory.
        Assert.True(new ConsentFile(scope.ConsentPath).Read()!.analyticsOn);
    }

    [Fact]
    public void The_age_switch_gates_the_Play_button_from_the_first_frame_of_its_slide()
    {
        var dialog = DialogScene.Build(useConsent: true);
        scope.Engine.Run(2);
        var age = dialog.AgeSwitch;
        var playImage = dialog.PlayButton.GetComponent<Host.Ui.Image>()!;

        Assert.False(dialog.PlayButton.Interactable);
        Assert.Equal(DialogScene.Off, playImage.Color);

        age.Switching();
        // One frame is enough to unlock the button, while hasAccepted waits for the end of the
        // slide; code that needs the settled answer cannot take one for the other.
        scope.Engine.Run(1, Dt);
        Assert.True(dialog.PlayButton.Interactable);
        Assert.Equal(DialogScene.On, playImage.Color);
        Assert.False(age.hasAccepted);

        SlideToTheEnd(age);
        Assert.True(age.hasAccepted);

        age.Switching();
        SlideToTheEnd(age);
        Assert.False(dialog.PlayButton.Interactable);
        Assert.False(age.hasAccepted);
    }

    [Fact]
    public void A_second_press_while_sliding_goes_on_from_where_the_slide_is()
    {
        var toggle = Settings().AnalyticsSwitch;
        toggle.Switching();
        float undisturbed = SlideToTheEnd(toggle);

        toggle.Switching();
        scope.Engine.Run(5, Dt);
        float before = Knob(toggle).X;
        toggle.Switching();
        scope.Engine.Run(1, Dt);

        Assert.True(Knob(toggle).X < before, "the knob went back to its start");
        // Five frames before the second press, one after it and the rest must add up to one
        // undisturbed slide. A restart would make the sum longer, and a reversal would leave the
        // switch on.
        Assert.Equal(undisturbed, 6 * Dt + SlideToTheEnd(toggle), 4);
        Assert.False(toggle.isOn);
    }

    /// <summary>
    /// The two switches close SlidingSwitch over different classes. Four frames of the analytics
    /// slide are done when its object is switched off; the ads switch must then still need a full
    /// slide, and the analytics switch only the full time less those four frames.
    /// </summary>
    [Fact]
    public void A_slide_cut_short_leaves_its_class_progress_for_the_next_slide_of_that_class_only()
    {
        var dialog = Settings();
        var analytics = dialog.AnalyticsSwitch;
        analytics.Switching();
        float full = SlideToTheEnd(analytics);

        analytics.Switching();
        scope.Engine.Run(4, Dt);
        analytics.SceneObject.SetActive(false);
        dialog.AdsSwitch.Switching();
        float otherClass = SlideToTheEnd(dialog.AdsSwitch);
        analytics.SceneObject.SetActive(true);
        float rest = SlideToTheEnd(analytics);

        Assert.Equal(full, otherClass, 4);
        Assert.Equal(full - 4 * Dt, rest, 4);
    }
}
