using Derby.Content.Headless;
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
        if (saves != null) PlatformServices.UseDataFolder(saves, engine);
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
        engine.Scenes.LoadNow(RaceScene.BuildIndex);
        return engine;
    }

    /// <summary>The built-in pilot rides in place of the finger (--autoplay); a new course gets a new pilot.</summary>
    public static ScriptedInput PilotInput(LaunchOptions options)
    {
        Pilot? pilot = null;
        CourseProfile? course = null;
        var input = new ScriptedInput();
        input.Pilot = () =>
        {
            if (RaceScene.Profile is not { } profile) return false;
            if (profile != course)
            {
                course = profile;
                pilot = new Pilot(profile, CourseDefaults.Origin, options.Seed ?? 0);
            }
            return pilot!.Decide();
        };
        return input;
    }
}
