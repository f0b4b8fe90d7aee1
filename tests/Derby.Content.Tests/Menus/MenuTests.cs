/*
 * Drives the menus and the end panel through a MenuGame with input scripted on the real clock.
 * Keys, Pad and Click only schedule input and return the time for the next one; it takes effect
 * when RunUntil or Engine.Tick moves the clock past it. Tests over several devices send the same
 * intent in different ways and share the assertions. A new race shows as a reloaded scene, so
 * tests keep an object found earlier and check that a different instance is found later.
 */
using Derby.Content.Data;
using Derby.Content.Menus;
using Derby.Content.Settings;
using Derby.Game.Race;
using Derby.Host.Input;
using Derby.Host.Platform;
using Derby.Host.Scene;

namespace Derby.Content.Tests.Menus;

/// <summary>Each menu driven as a player would, with keys, a gamepad and the mouse, checking what changed.</summary>
public sealed class MenuTests
{
    /// <summary>
    /// The names select the arms of the device switches; "mouse" is the one that falls to the
    /// default arm.
    /// </summary>
    public static TheoryData<string> Devices => new() { "keys", "gamepad", "mouse" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void A_volume_set_in_the_settings_is_in_the_store_after_a_restart(string device)
    {
        using var game = new MenuGame(MenuScreen.Settings);
        // A few frames lay the menu out first, because Click reads a button's place on screen when
        // it is called.
        game.RunUntil(0.1);
        var menu = game.Screens.settings;
        double t = 0.2;
        // Master volume up two steps and music down one.
        t = device switch
        {
            "keys" => game.Keys(t, Key.Right, Key.Right, Key.Down, Key.Left),
            "gamepad" => game.Pad(t, PadButton.Right, PadButton.Right, PadButton.Down, PadButton.Left),
            _ => Clicks(game, t, menu),
        };
        // Four key taps from 0.2 end at t = 1.0, and running on to 1.3 lets the last one be
        // handled.
        game.RunUntil(t + 0.3);
        Assert.Equal(100, GameSettings.Get(GameSettings.MasterVolume));

        // The store is opened again from the folder, so the values below come from what was
        // written there and not from memory.
        var store = game.Restart();
        Assert.Equal(100, store.GetInt(GameSettings.MasterVolume.Key));
        Assert.Equal(50, store.GetInt(GameSettings.MusicVolume.Key));
    }

    /// <summary>The "+" of the first row twice and the "−" of the second once.</summary>
    private static double Clicks(MenuGame game, double t, Derby.Host.Ui.MenuList menu)
    {
        var more = Step(menu.Items[0], "More");
        var less = Step(menu.Items[1], "Less");
        t = game.Click(t, more);
        t = game.Click(t, more);
        return game.Click(t, less);
    }

    /// <summary>
    /// Looks among the row's own children, since the rows share the names "More" and "Less".
    /// </summary>
    private static Derby.Host.Ui.Button Step(Derby.Host.Ui.Button row, string name) =>
        row.SceneObject.GetComponentsInChildren<Derby.Host.Ui.Button>().Single(b => b.SceneObject.Name == name);

    [Theory]
    [MemberData(nameof(Devices))]
    public void Restart_level_from_the_pause_menu_gives_a_fresh_race_at_tap_to_start(string device)
    {
        using var game = new MenuGame();
        var assets = RaceAssets.Current;
        // The tap at 0.3 starts the race, which gives the restart something to undo.
        game.Script.Tap(0.3);
        game.RunUntil(5);
        Assert.True(assets.GameStarted.Value, "the race should be under way");
        int level = assets.TemplateLevel.Value;
        // Kept to compare by identity: a level that merely reset its values would still have the
        // same manager.
        var oldManager = SceneObject.FindComponent<Derby.Game.Levels.GameManager>();

        double t = 5.1;
        if (device == "keys") t = game.Keys(t, Key.Escape, Key.Down, Key.Enter);
        else if (device == "gamepad") t = game.Pad(t, PadButton.Start, PadButton.Down, PadButton.A);
        else
        {
            // The mouse needs two stages. Items[1] has a place to click only once the pause menu
            // has been opened and laid out, whereas key and pad presses can all be queued ahead.
            var pause = SceneObject.FindComponents<Derby.Host.Ui.Button>().Single(b => b.SceneObject.Name == "Pause button");
            t = game.Click(t, pause);
            game.RunUntil(t + 0.3);
            t = game.Click(t + 0.3, game.Screens.pause.Items[1]);
        }
        game.RunUntil(t + 0.5);

        Assert.False(game.Engine.Paused);
        Assert.NotSame(oldManager, SceneObject.FindComponent<Derby.Game.Levels.GameManager>());
        Assert.False(assets.GameStarted.Value);
        // A restart must stay on the same course, not move to the next.
        Assert.Equal(level, assets.TemplateLevel.Value);
        var start = SceneObject.FindComponent<TapToStartGame>()!;
        Assert.True(start.tapToStartText.SceneObject.ActiveInHierarchy && start.tapToStartText.Text.Length > 0);
        Assert.Equal(Derby.Content.Menus.MenuScreen.None, game.Screens.Current);
    }

    [Fact]
    public void The_race_stops_while_the_pause_menu_is_open_and_takes_no_press()
    {
        using var game = new MenuGame();
        var assets = RaceAssets.Current;
        // Scheduled on the real clock, which goes on while the game clock is stopped; otherwise
        // later input would never arrive.
        game.Keys(0.2, Key.Escape);
        // Presses of the button while paused: none may start the race.
        game.Script.KeyTap(0.6, Key.Space).Tap(0.9, 0.05, new System.Numerics.Vector2(200f, 900f));
        game.RunUntil(1.5);
        Assert.True(game.Engine.Paused);
        Assert.Equal(MenuScreen.Pause, game.Screens.Current);
        // Half a second of real time later the game clock must read exactly the same, not just
        // nearly.
        double frozen = game.Engine.GameTime;
        game.RunUntil(2.0);
        Assert.Equal(frozen, game.Engine.GameTime);
        Assert.False(assets.GameStarted.Value);
        Assert.Contains("FIRST RIDE", game.Screens.pause.SceneObject.GetComponentsInChildren<Derby.Host.Ui.Label>().Select(l => l.Text).First(s => s.StartsWith("LEVEL")));

        game.Keys(2.1, Key.Escape);
        game.RunUntil(2.8);
        Assert.False(game.Engine.Paused);
        // The game clock moves again after the second Escape, and the race is still unstarted: the
        // presses made while paused were not held back and delivered on resuming.
        Assert.True(game.Engine.GameTime > frozen);
        Assert.False(assets.GameStarted.Value);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void A_locked_card_cannot_be_played_and_an_open_one_plays_its_course(string device)
    {
        using var game = new MenuGame(MenuScreen.Levels);
        game.RunUntil(0.1);
        var cards = game.Screens.levels.Items;
        // Must stay the same object after the locked card is tried, and be replaced after the open
        // one is.
        var manager = SceneObject.FindComponent<Derby.Game.Levels.GameManager>();
        double t = 0.2;
        // With no progress only course 0 is open, so card 1 is the locked one. Key and pad focus
        // can still move onto it, and the confirm press must then do nothing.
        t = device switch
        {
            "keys" => game.Keys(t, Key.Right, Key.Enter),
            "gamepad" => game.Pad(t, PadButton.Right, PadButton.A),
            _ => game.Click(t, cards[1]),
        };
        game.RunUntil(t + 0.2);
        // Moves the cursor past the time already run: with keys t is 0.6, the clock has reached
        // 0.8 and the next tap is set for 0.9.
        t += 0.3;
        Assert.False(cards[1].Interactable);
        Assert.Same(manager, SceneObject.FindComponent<Derby.Game.Levels.GameManager>());
        Assert.Equal(MenuScreen.Levels, game.Screens.Current);
        Assert.Null(LevelPick.Chosen);

        t = device switch
        {
            "keys" => game.Keys(t, Key.Left, Key.Enter),
            "gamepad" => game.Pad(t, PadButton.Left, PadButton.A),
            _ => game.Click(t, cards[0]),
        };
        game.RunUntil(t + 0.5);
        Assert.NotSame(manager, SceneObject.FindComponent<Derby.Game.Levels.GameManager>());
        Assert.False(game.Engine.Paused);
        Assert.Equal(0, RaceAssets.Current.TemplateLevel.Value);
    }

    [Fact]
    public void A_course_below_the_progress_is_played_when_picked_leads_on_when_won_and_the_progress_stays()
    {
        using var game = new MenuGame(MenuScreen.Levels);
        // Three courses won, and saved so, as the race's end does.
        RaceAssets.Current.PlayerLevel.Value = 3;
        // Saved as well as set, because playing a picked card loads the race again.
        SceneObject.FindComponent<Derby.Game.Persistence.DataCenter>()!.SaveUsingSaveDataHolder();
        game.RunUntil(0.1);
        double t = game.Keys(0.3, Key.Down, Key.Enter);
        game.RunUntil(t + 0.5);
        Assert.Equal(3, RaceAssets.Current.TemplateLevel.Value);
        // Course 3 is what a progress of 3 plays anyway, so choosing it leaves no pick behind.
        Assert.Null(LevelPick.Chosen);

        game.Screens.Open(MenuScreen.Levels);
        // The start at t + 0.7 lies after the clock's present t + 0.5, so no tap is scheduled in
        // the past.
        t = game.Keys(t + 0.7, Key.Up, Key.Right, Key.Enter);
        game.RunUntil(t + 0.5);
        Assert.Equal(1, RaceAssets.Current.TemplateLevel.Value);
        // Course 1 lies below the progress, so this time the pick is kept and the progress is left
        // at 3.
        Assert.Equal(1, LevelPick.Chosen);
        Assert.Equal(3, RaceAssets.Current.PlayerLevel.Value);

        // Won, it leads on to course 2, and the progress stays where it was.
        RaceAssets.Current.LevelSuccess.Raise();
        // Three seconds after the win was raised, the end is ready to take the Enter that follows.
        game.RunUntil(t + 3.5);
        t = game.Keys(t + 3.6, Key.Enter);
        game.RunUntil(t + 0.5);
        // A won pick of 1 leads to 2, which is still below the progress of 3, so the progress does
        // not move.
        Assert.Equal(2, RaceAssets.Current.TemplateLevel.Value);
        Assert.Equal(3, RaceAssets.Current.PlayerLevel.Value);
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("gamepad")]
    public void A_rebound_button_presses_the_race_s_button_and_the_old_one_no_longer_does(string device)
    {
        using var game = new MenuGame(MenuScreen.Settings);
        game.RunUntil(0.1);
        var rows = game.Screens.settings.Items;
        // Found by name so that the number of Down presses follows the order of the rows; an index
        // of 4 means four presses from the first row.
        int buttonRow = rows.FindIndex(b => b.SceneObject.Name == SettingsScreen.ButtonCaption);
        double t = 0.2;
        for (int i = 0; i < buttonRow; i++) t = device == "keys" ? game.Keys(t, Key.Down) : game.Pad(t, PadButton.Down);
        t = device == "keys" ? game.Keys(t, Key.Enter) : game.Pad(t, PadButton.A);
        // F5 is refused; J (or the pad's X) is taken.
        t = game.Keys(t, Key.F5);
        // Taken although F5 was pressed just before, so a refused key must leave the row waiting
        // for another.
        t = device == "keys" ? game.Keys(t, Key.J) : game.Pad(t, PadButton.X);
        t = game.Keys(t, Key.Escape);
        game.RunUntil(t + 0.2);
        string expected = device == "keys" ? "key:J" : "pad:X";
        // The stored text carries the kind of device as a prefix, which keeps a key and a pad
        // button of the same name apart.
        Assert.Equal(expected, PlatformServices.Store.GetString(GameSettings.ButtonKey));
        Assert.Equal(MenuScreen.None, game.Screens.Current);

        // The clock stands at t + 0.2 and the watch below lasts a second, to t + 1.2, so this tap
        // falls within it. The second tap at t + 1.5 falls within the next watch, which ends at t
        // + 2.2.
        game.Script.KeyTap(t + 0.5, Key.Space);
        Assert.False(PressedWithin(game, 1.0), "the space bar still pressed the button");
        Assert.False(RaceAssets.Current.GameStarted.Value);
        if (device == "keys") game.Script.KeyTap(t + 1.5, Key.J);
        else game.Script.PadTap(t + 1.5, PadButton.X);
        Assert.True(PressedWithin(game, 1.0), "the rebound button did not press");
    }

    /// <summary>
    /// Ticks the engine for the given time and tells whether the race's button was pressed in any
    /// frame. It does not stop at the first press, so the clock moves by the same amount either way
    /// and callers can plan the next input.
    /// </summary>
    private static bool PressedWithin(MenuGame game, double seconds)
    {
        bool seen = false;
        // One second at a sixtieth per frame is 60 ticks.
        for (int i = 0; i < seconds / MenuGame.Frame; i++)
        {
            game.Engine.Tick(MenuGame.Frame);
            seen |= game.Engine.Input.Pressed;
        }
        return seen;
    }

    [Fact]
    public void Losing_the_window_s_focus_pauses_start_on_the_gamepad_resumes_and_quit_asks_to_close()
    {
        using var game = new MenuGame();
        // Focus is back at 0.6 but the checks run at 1.0, so the pause has to outlast the return
        // of focus.
        game.Script.Focus(0.3, false).Focus(0.6, true);
        game.RunUntil(1.0);
        Assert.Equal(MenuScreen.Pause, game.Screens.Current);
        Assert.True(game.Engine.Paused);
        game.Pad(1.1, PadButton.Start);
        game.RunUntil(1.5);
        Assert.Equal(MenuScreen.None, game.Screens.Current);
        Assert.False(game.Engine.Paused);

        // Quit, the pause menu's last item, asks the window to close.
        double t = game.Keys(1.6, Key.Escape, Key.Down, Key.Down, Key.Down, Key.Down);
        // Stops with the focus moved onto Quit but nothing confirmed, to show that reaching the
        // item does not close the game.
        game.RunUntil(t);
        Assert.False(game.Engine.QuitRequested);
        t = game.Keys(t + 0.1, Key.Enter);
        game.RunUntil(t + 0.2);
        Assert.True(game.Engine.QuitRequested);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_end_panel_keeps_tap_to_continue_and_adds_retry_and_levels(string device)
    {
        using var game = new MenuGame();
        var assets = RaceAssets.Current;
        game.RunUntil(0.2);
        // Score times multiplier gives the stored best: 40 × 3 = 120.
        assets.InGameScore.Value = 40;
        assets.AchievedMultiplier.Value = 3;
        assets.LevelFailed.Raise();
        game.RunUntil(3.0);
        var panel = SceneObject.FindComponent<Derby.Content.Scenes.EndPanel>()!;
        Assert.True(panel.IsShowing);
        var labels = panel.panel.GetComponentsInChildren<Derby.Host.Ui.Label>().Select(l => l.Text).ToList();
        Assert.Contains(Derby.Content.Scenes.FinaleInterface.ContinueText, labels);
        var choices = panel.panel.GetComponent<Derby.Host.Ui.MenuList>()!;
        Assert.Equal(Derby.Content.Scenes.FinaleInterface.ContinueText, choices.Focused!.SceneObject.Name);
        // The best results of course 00 are kept as the panel shows.
        Assert.Equal(120, PlatformServices.Store.GetInt(BestResults.Key(0, "score")));
        Assert.Equal(3, PlatformServices.Store.GetInt(BestResults.Key(0, "multiplier")));
        // The default of -1 tells a stored 0 from a missing key, so a failed level must really
        // have been written as not won.
        Assert.Equal(0, PlatformServices.Store.GetInt(BestResults.Key(0, "won"), -1));

        // Levels: the level select opens over the panel, and going back shows the panel again.
        double t = device switch
        {
            // The focus starts on the continue prompt, below Retry and Levels.
            "keys" => game.Keys(3.1, Key.Up, Key.Right, Key.Enter),
            "gamepad" => game.Pad(3.1, PadButton.Up, PadButton.Right, PadButton.A),
            _ => game.Click(3.1, choices.Items[1]),
        };
        game.RunUntil(t + 0.3);
        Assert.Equal(MenuScreen.Levels, game.Screens.Current); // and not the next race, which the same A would start
        // The pad goes back with B; the keys and mouse cases both use Escape.
        t = device == "gamepad" ? game.Pad(t + 0.4, PadButton.B) : game.Keys(t + 0.4, Key.Escape);
        game.RunUntil(t + 0.3);
        Assert.Equal(MenuScreen.None, game.Screens.Current);
        Assert.True(panel.IsShowing);

        // Taken after the return from the level select, so the change checked below can only come
        // from Retry.
        var manager = SceneObject.FindComponent<Derby.Game.Levels.GameManager>();
        // The focus is still on Levels after going back, so a single Left reaches Retry.
        t = device switch
        {
            "keys" => game.Keys(t + 0.4, Key.Left, Key.Enter),
            "gamepad" => game.Pad(t + 0.4, PadButton.Left, PadButton.A),
            _ => game.Click(t + 0.4, choices.Items[0]),
        };
        game.RunUntil(t + 0.5);
        Assert.NotSame(manager, SceneObject.FindComponent<Derby.Game.Levels.GameManager>());
        Assert.False(assets.GameStarted.Value);
        Assert.Equal(0, assets.TemplateLevel.Value);
    }

    [Theory]
    [InlineData("pad A")]
    [InlineData("Enter")]
    [InlineData("space bar")]
    public void On_the_end_panel_the_gamepad_s_A_Enter_and_the_button_each_continue_once(string press)
    {
        using var game = new MenuGame();
        game.RunUntil(0.2);
        RaceAssets.Current.LevelFailed.Raise();
        game.RunUntil(3.0);
        // Kept so that the last check can tell this panel from the one in the scene loaded by
        // continuing.
        var panel = SceneObject.FindComponent<Derby.Content.Scenes.EndPanel>()!;
        int continued = 0;
        panel.onContinue.Add(() => continued++);
        if (press == "pad A") game.Pad(3.1, PadButton.A);
        else game.Keys(3.1, press == "Enter" ? Key.Enter : Key.Space);
        game.RunUntil(3.6);
        // Exactly one: a press that counts both as the menu's confirm and as the race's button
        // must not continue twice.
        Assert.Equal(1, continued);
        Assert.NotSame(panel, SceneObject.FindComponent<Derby.Content.Scenes.EndPanel>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_camera_shake_off_a_crash_leaves_the_crash_camera_still(bool shake)
    {
        using var game = new MenuGame();
        // Set after the game is built, because building it switches the services to the new data
        // folder.
        GameSettings.Set(GameSettings.CameraShake, shake ? 1 : 0);
        game.RunUntil(0.2);
        var noise = SceneObject.FindComponents<Derby.Host.Cameras.Noise>().Single(n => n.SceneObject.Name == "Crash camera");
        RaceAssets.Current.OnPlayerDied.Raise(true);
        // Read straight after the event with no frame in between, so the gain has to be set while
        // the event is being raised.
        Assert.Equal(shake, noise.AmplitudeGain > 0f);
    }
}
