using Derby.Content.Headless;
using Derby.Content.Menus;
using Derby.Content.Scenes;
using Derby.Content.Showcase;
using Derby.Content.Courses;
using Derby.Host.Input;
using Derby.Host.Platform;
using Derby.Host.Time;
using Derby.Host.Ui;

namespace Derby.Desktop;

/// <summary>The engine a run plays on, window or not: its input, the UI and tap systems, and the first scene.</summary>
public static class GameSession
{
    /// <param name="saves">
    /// The player's data folder: settings, log and analytics go there (the window's runs). Without
    /// one nothing is read or written (captures, headless runs, tests).
    /// </param>
    /// <param name="services">Installs the window's services (ads, haptics) before the first scene, which starts them.</param>
    public static Engine Start(IInputSource input, LaunchOptions options, DataFolder? saves = null, Action<Engine>? services = null)
    {
        var engine = new Engine { InputSource = input };
        // Before the scene builds: the save store reads the settings when it is created.
        if (saves != null)
        {
            PlatformServices.UseDataFolder(saves, engine);
            // Checked before anything reads a setting, so that a bad stored value is put right, and said, once.
            Derby.Content.Settings.GameSettings.Check();
        }
        services?.Invoke(engine);
        Derby.Content.Sounds.SoundSystem.Install(engine);
        UiInput.Install(engine);
        TapSystem.Install(engine);
        if (options.Showcase)
        {
            ShowcaseScene.Register(engine.Scenes);
            engine.Scenes.LoadNow(ShowcaseScene.BuildIndex);
            return engine;
        }
        RaceScene.Register(engine.Scenes);
        RaceScene.FixedLevel = options.Level;
        MenuScreens.StartScreen = options.Screen != null && LaunchOptions.TryScreen(options.Screen, out var screen) ? screen : MenuScreen.None;
        engine.Scenes.LoadNow(RaceScene.BuildIndex);
        return engine;
    }

    /// <summary>The built-in pilot rides in place of the finger and an attendant plays the rest of the loop (--autoplay).</summary>
    public static ScriptedInput PilotInput(LaunchOptions options) => Attendant.Input(options.Seed ?? 0);
}
