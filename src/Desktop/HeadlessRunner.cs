using Derby.Host.Input;

namespace Derby.Desktop;

/// <summary>The same frames as the window, without one: fixed 1/60 s steps, as fast as they run.</summary>
public static class HeadlessRunner
{
    public const float FrameStep = 1f / 60f;
    public const int DefaultFrames = 600;

    public static int Run(LaunchOptions options)
    {
        var engine = GameSession.Start(new ScriptedInput());
        int frames = options.Frames ?? DefaultFrames;
        engine.Run(frames, FrameStep);
        Console.WriteLine($"headless: frames={frames} game_time={engine.GameTime:0.###}");
        return 0;
    }
}
