using System.Numerics;
using Derby.Content.Consent;
using Derby.Content.Data;
using Derby.Content.Menus;
using Derby.Content.Headless;
using Derby.Host.Input;
using Derby.Host.Platform;
using Derby.Host.Scene;
using Derby.Host.Time;
using Derby.Content.Tests.Headless;
using Derby.Host.Ui;

namespace Derby.Content.Tests.Interface;

public sealed class DialogClickTests
{
    /// <summary>Whether the race was started since <see cref="FreshStart"/>.</summary>
    private bool started;

    /// <summary>A first start, its dialog up after a few frames, the race's start watched.</summary>
    private ScratchGame FreshStart()
    {
        var game = new ScratchGame(level: 0, seed: 1);
        UiInput.Install(game.Engine);
        RaceAssets.Current.PreStart.OnRaise += () => started = true;
        Frames(game.Engine, 10);
        return game;
    }

    [Fact]
    public void Clicks_on_the_consent_dialog_and_on_PRIVACY_never_reach_the_race_but_a_tap_beside_them_starts_it()
    {
        using var game = FreshStart();
        var (engine, input) = (game.Engine, game.Input);
        Assert.True(Dialog().ActiveInHierarchy, "no consent dialog on a fresh start");

        // With the default choices PLAY leads to the notice that nothing is measured.
        Click(engine, input, ConsentTexts.Play);
        Click(engine, input, ConsentTexts.IUnderstand);
        Assert.False(Dialog().ActiveInHierarchy, "the dialog did not close");
        Assert.False(started, "a click in the dialog started the race");

        Click(engine, input, ConsentTexts.SettingsButton);
        Assert.True(Dialog().ActiveInHierarchy, "PRIVACY did not open the dialog");
        Assert.False(started, "PRIVACY started the race");
        Click(engine, input, ConsentTexts.Play);
        Click(engine, input, ConsentTexts.IUnderstand);
        Assert.False(started, "a click in the dialog started the race");

        input.Tap(engine.GameTime + 0.05, 0.2, new Vector2(960f, 700f));
        Frames(engine, 30);
        Assert.True(started, "a tap on the course did not start the race");
    }

    [Fact]
    public void The_consent_dialog_is_worked_with_the_keys_alone_and_its_presses_never_reach_the_race()
    {
        using var game = FreshStart();
        var (engine, input) = (game.Engine, game.Input);

        // PLAY has the focus; with nothing allowed it leads to the notice, whose Esc fixes the settings.
        Keys(engine, input, Key.Enter);
        Assert.True(Page(ConsentTexts.IUnderstand), "Enter on PLAY did not show the analytics notice");
        Keys(engine, input, Key.Escape);
        // Right flips the focused switch; down walks to the next and on to PLAY.
        Keys(engine, input, Key.Right, Key.Down, Key.Right, Key.Down, Key.Down, Key.Enter);
        var choices = SceneObject.FindComponent<Derby.Game.Services.PersistentData>()!;
        Assert.True(choices.personalisedAds && choices.analyticsOn, "the arrows did not flip the switches");
        Assert.False(Dialog().ActiveInHierarchy, "Enter on PLAY with analytics on did not close the dialog");
        Assert.False(started, "a key taken by the dialog started the race");
        Assert.Equal(MenuScreen.None, SceneObject.FindComponent<MenuScreens>()!.Current);
    }

    private static bool Page(string buttonText) =>
        SceneObject.FindComponents<Label>().Any(l => l.Text == buttonText && l.SceneObject.ActiveInHierarchy);

    private static void Keys(Engine engine, ScriptedInput input, params Key[] keys)
    {
        foreach (var key in keys)
        {
            input.KeyTap(engine.GameTime + 0.02, key, 0.05);
            Frames(engine, 12);
        }
    }

    private static SceneObject Dialog() =>
        SceneObject.FindComponent<Derby.Game.Services.GDPRManager>()!.gdprCanvas;

    /// <summary>Presses the pointer on the centre of the button showing <paramref name="text"/> and lets go, as a mouse click.</summary>
    private static void Click(Engine engine, ScriptedInput input, string text)
    {
        var label = SceneObject.FindComponents<Label>().Single(l => l.Text == text && l.SceneObject.ActiveInHierarchy);
        var button = label.SceneObject.GetComponentInParent<Button>()!;
        var at = button.GetComponent<UiRect>()!.ScreenRect.Center;
        input.Press(engine.GameTime + 0.02, at).Release(engine.GameTime + 0.15);
        Frames(engine, 20);
    }

    private static void Frames(Engine engine, int n)
    {
        for (int i = 0; i < n; i++) engine.Tick(RaceRunner.FrameStep);
    }
}
