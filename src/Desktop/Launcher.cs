using Derby.Desktop.Ads;
using Derby.Desktop.Window;
using Derby.Content.Replays;
using Derby.Host.Platform;
using Derby.Host.Scene;

namespace Derby.Desktop;

/// <summary>Starts the game in the mode the options ask for.</summary>
public static class Launcher
{
    /// <summary>Frames rendered before a --screenshot capture when --frames is not given.</summary>
    public const int DefaultCaptureFrames = 60;

    /// <summary>Exit code of a start refused because the data folder cannot be used (bad input, like a bad option).</summary>
    public const int UnusableFolderExitCode = 2;

    public static int Run(LaunchOptions options)
    {
        // Before the data folder: the install build writes the icon without touching any.
        if (options.WriteIcon != null) return WriteIcon(options.WriteIcon);
        if (options.CheckCourse != null) return CourseCheck.Run(options.CheckCourse);
        DebugLog.Verbose = options.Verbose;
        var data = DataFolder.FromEnvironment(options.DataDir);
        using var folderLock = DataFolderLock.TryTake(data, out string problem);
        if (folderLock == null)
        {
            Console.Error.WriteLine(DebugLog.StderrPrefix + problem);
            return UnusableFolderExitCode;
        }
        // Every mode keeps its files (the log, the consent file) in this folder and no other.
        PlatformServices.DataFolder = data;
        PlatformServices.OpenLog(data);
        if (!CourseCheck.UseCourses(options, data)) return 2;
        if (options.Course != null) options = options with { Level = 0 };
        if (options.Seed is { } seed) GameRandom.Seed(seed);
        Derby.Content.Sounds.GameAudio.SessionMute = options.Mute;
        GhostRace.Disabled = options.NoGhost;
        // Until an audio device or a capture is there to hear it.
        Derby.Content.Sounds.GameAudio.Unheard = true;
        int code = Start(options, data);
        // Before the folder's lock goes: the replays of the last races may still be being written.
        ReplayStore.WaitForWrites();
        return code;
    }

    private static int Start(LaunchOptions options, DataFolder data)
    {
        if (options.Headless) return HeadlessRunner.Run(options, data);
        if (options.Replay != null && Watch(options) is { } watched) return watched;
        return options.Screenshot != null ? Capture(options) : Play(options, data);
    }

    /// <summary>
    /// Watches a replay (with --screenshot, captures its --frames-th frame). A file that cannot be played
    /// is refused with one line and the game starts as usual (null).
    /// </summary>
    private static int? Watch(LaunchOptions options)
    {
        if (ReplayCheck.Open(options.Replay!) is not { } replay) return null;
        bool capture = options.Screenshot != null;
        using var window = OpenWindow(new WindowSettings
        {
            Fullscreen = options.Fullscreen, FrameCap = !capture, Interactive = !capture,
        });
        if (window == null) return 1;
        using var sound = capture ? null : Audio.AudioDevice.Open();
        Derby.Content.Sounds.GameAudio.Unheard = sound == null;
        using var viewer = new ReplayViewer(replay, window);
        if (!capture)
        {
            viewer.Watch(options.Frames);
            return 0;
        }
        int frames = Math.Max(1, options.Frames ?? DefaultCaptureFrames);
        string path = Path.GetFullPath(options.Screenshot!);
        for (int i = 1; i < frames; i++) window.Frame(HeadlessRunner.FrameStep);
        if (window.LastFrame(HeadlessRunner.FrameStep, path)) return 0;
        Console.Error.WriteLine($"backflip-derby: could not write the screenshot '{path}'.");
        return 1;
    }

    private static int Play(LaunchOptions options, DataFolder data)
    {
        ReplayStore.Folder = ReplayStore.FolderIn(data);
        try
        {
            using var window = OpenWindow(new WindowSettings { Fullscreen = options.Fullscreen }, () =>
            {
                // Before the scene is built, which leaves out its sounds where nothing hears them.
                var sound = Audio.AudioDevice.Open();
                Derby.Content.Sounds.GameAudio.Unheard = sound == null;
                return (Sound: sound, Engine: GameSession.Start(Input(options), options, data, engine =>
                {
                    PlatformServices.Haptics = new Platform.GamepadHaptics();
                    AdStartup.Install(options, engine);
                }));
            }, out var started);
            using var sound = started.Sound;
            if (window == null) return 1;
            window.ScreenshotFolder = data;
            window.Engine = started.Engine;
            window.ReloadCourse = () => CourseReload.Reload(window.Engine!);
            window.Play(options.Frames);
            // A race left in the middle is kept as the last replay too.
            SceneObject.FindComponent<ReplayRecorder>()?.FinishNow();
        }
        finally
        {
            ReplayStore.WaitForWrites(); // while the log is still open
            PlatformServices.Shutdown(); // unsaved settings and the log
        }
        return 0;
    }

    /// <summary>
    /// Renders the frames at a fixed 1/60 s each, so that the picture is the same on every machine. The window
    /// is left open once its picture is written: the process ends straight after (<see cref="ProcessEnd"/>),
    /// and closing it first, the graphics driver's teardown with it, only held that end up.
    /// </summary>
    private static int Capture(LaunchOptions options)
    {
        ReplayStore.Folder = ReplayStore.FolderIn(PlatformServices.DataFolder);
        var window = OpenWindow(new WindowSettings { Fullscreen = options.Fullscreen, FrameCap = false, Interactive = false },
            () => GameSession.Start(Input(options, capture: true), options, services: engine => AdStartup.Install(options, engine)), out var engine);
        if (window == null) return 1;
        window.Engine = engine;
        int frames = Math.Max(1, options.Frames ?? DefaultCaptureFrames);
        string path = Path.GetFullPath(options.Screenshot!);
        for (int i = 1; i < frames; i++) window.Frame(HeadlessRunner.FrameStep);
        if (window.LastFrame(HeadlessRunner.FrameStep, path)) return 0;
        window.Dispose();
        Console.Error.WriteLine($"backflip-derby: could not write the screenshot '{path}'.");
        return 1;
    }

    private static int WriteIcon(string path)
    {
        if (WindowIcon.Write(Path.GetFullPath(path))) return 0;
        Console.Error.WriteLine($"backflip-derby: could not write the icon '{path}'.");
        return 1;
    }

    private static Derby.Host.Input.IInputSource Input(LaunchOptions options, bool capture = false) =>
        new AdClickFilter(options.Autoplay ? new WindowSizedInput(GameSession.PilotInput(options)) : new WindowInput { ReportsFocus = !capture },
                          WindowInput.GamepadDismissPressed);

    private static GameWindow? OpenWindow(WindowSettings settings)
    {
        var window = GameWindow.Open(settings, out string reason);
        if (window == null) Console.Error.WriteLine($"backflip-derby: cannot open a window: {reason}.");
        return window;
    }

    /// <summary>
    /// Opens the window while <paramref name="build"/> (the race, which needs no window) runs on another
    /// thread: opening the window is the longest step of a start and keeps this thread busy in the
    /// graphics driver. Nothing is built where no display can be opened (null, with the reason said).
    /// </summary>
    private static GameWindow? OpenWindow<T>(WindowSettings settings, Func<T> build, out T built)
    {
        built = default!;
        if (!DisplayCheck.CanOpenDisplay(out string reason))
        {
            Console.Error.WriteLine($"backflip-derby: cannot open a window: {reason}.");
            return null;
        }
        var building = Task.Run(build);
        GameWindow? window = null;
        try
        {
            window = OpenWindow(settings);
            built = building.GetAwaiter().GetResult(); // its own error, not a wrapped one
            return window;
        }
        catch
        {
            window?.Dispose();
            throw;
        }
    }
}
