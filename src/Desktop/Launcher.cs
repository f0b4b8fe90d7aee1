using Derby.Desktop.Ads;
using Derby.Desktop.Window;
using Derby.Host.Platform;

namespace Derby.Desktop;

/// <summary>Starts the game in the mode the options ask for.</summary>
public static class Launcher
{
    /// <summary>Frames rendered before a --screenshot capture when --frames is not given.</summary>
    public const int DefaultCaptureFrames = 60;

    public static int Run(LaunchOptions options)
    {
        var data = DataFolder.FromEnvironment(options.DataDir);
        if (options.Seed is { } seed) GameRandom.Seed(seed);
        if (options.Headless) return HeadlessRunner.Run(options);
        return options.Screenshot != null ? Capture(options) : Play(options, data);
    }

    private static int Play(LaunchOptions options, DataFolder data)
    {
        using var window = OpenWindow(new WindowSettings { Fullscreen = options.Fullscreen });
        if (window == null) return 1;
        window.ScreenshotFolder = data;
        try
        {
            window.Engine = GameSession.Start(Input(options), options, data, engine =>
            {
                PlatformServices.Haptics = new Platform.GamepadHaptics();
                AdStartup.Install(options, engine);
            });
            window.Play(options.Frames);
        }
        finally
        {
            PlatformServices.Shutdown(); // unsaved settings and the log
        }
        return 0;
    }

    /// <summary>Renders the frames at a fixed 1/60 s each, so that the picture is the same on every machine.</summary>
    private static int Capture(LaunchOptions options)
    {
        using var window = OpenWindow(new WindowSettings { Fullscreen = options.Fullscreen, FrameCap = false, Interactive = false });
        if (window == null) return 1;
        // A capture reads and writes only a data folder named on the command line (the consent file).
        if (options.DataDir != null) PlatformServices.DataFolder = DataFolder.FromEnvironment(options.DataDir);
        window.Engine = GameSession.Start(Input(options), options, services: engine => AdStartup.Install(options, engine));
        int frames = Math.Max(1, options.Frames ?? DefaultCaptureFrames);
        string path = Path.GetFullPath(options.Screenshot!);
        for (int i = 1; i < frames; i++) window.Frame(HeadlessRunner.FrameStep);
        if (window.Frame(HeadlessRunner.FrameStep, path)) return 0;
        Console.Error.WriteLine($"backflip-derby: could not write the screenshot '{path}'.");
        return 1;
    }

    private static Derby.Host.Input.IInputSource Input(LaunchOptions options) =>
        new AdClickFilter(options.Autoplay ? GameSession.PilotInput(options) : new WindowInput());

    private static GameWindow? OpenWindow(WindowSettings settings)
    {
        var window = GameWindow.Open(settings, out string reason);
        if (window == null) Console.Error.WriteLine($"backflip-derby: cannot open a window: {reason}.");
        return window;
    }
}
