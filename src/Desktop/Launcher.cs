using Derby.Host.Platform;
using Derby.Host.Time;

namespace Derby.Desktop;

/// <summary>Starts the game in the mode the options ask for.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions options)
    {
        if (options.Seed is { } seed) GameRandom.Seed(seed);
        if (options.Headless) return RunHeadless(options);
        Console.Error.WriteLine("backflip-derby: the window is not available in this build yet; use --headless.");
        return 1;
    }

    private static int RunHeadless(LaunchOptions options)
    {
        var engine = new Engine();
        int frames = options.Frames ?? 60;
        engine.Run(frames, Engine.FixedStep);
        Console.WriteLine($"headless: frames={frames} game_time={engine.GameTime:0.###}");
        return 0;
    }
}
