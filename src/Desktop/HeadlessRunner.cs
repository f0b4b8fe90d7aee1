using Derby.Content.Courses;
using Derby.Content.Headless;
using Derby.Content.Replays;
using Derby.Host.Input;
using Derby.Host.Platform;
using Derby.Host.Rendering;

namespace Derby.Desktop;

/// <summary>
/// The same frames as the window, without one: fixed 1/60 s steps, as fast as they run. With
/// --autoplay the pilot rides whole races and each prints its result line.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>The race runner's step, so a window's captured frames and a headless race ride the same race.</summary>
    public const float FrameStep = RaceRunner.FrameStep;
    public const int DefaultFrames = 600;

    /// <summary>Exit code of a run whose saves could not all be written (a full or read-only disk).</summary>
    public const int SaveFailedExitCode = 1;

    public static int Run(LaunchOptions options, DataFolder data)
    {
        Audio.AudioCapture? capture = null;
        if (options.AudioCapture != null && (capture = Audio.AudioCapture.Open(options.AudioCapture, out string? problem)) == null)
        {
            Console.Error.WriteLine($"backflip-derby: {problem}");
            return 1;
        }
        Derby.Content.Sounds.GameAudio.Unheard = capture == null;
        // Nothing is drawn; a captured sound still listens from where the view is.
        Viewing.Unseen = capture == null;
        try
        {
            using (capture)
            {
                if (options.Replay != null) return ReplayCheck.Run(options.Replay);
                int code = options.Autoplay && !options.Showcase ? Races(options, data) : Frames(options);
                return code == 0 && SaveFailures.Count > 0 ? SaveFailedExitCode : code;
            }
        }
        finally
        {
            Viewing.Unseen = false;
        }
    }

    private static int Frames(LaunchOptions options)
    {
        var engine = GameSession.Start(new ScriptedInput(), options);
        int frames = options.Frames ?? DefaultFrames;
        engine.Run(frames, FrameStep);
        Console.WriteLine($"headless: frames={frames} game_time={engine.GameTime:0.###}");
        return 0;
    }

    /// <summary>
    /// With --level, races on that level without touching saves; otherwise races through the level loop,
    /// saving into the data folder so that the next run goes on from there. Either way each race's
    /// replay is kept in the data folder.
    /// </summary>
    private static int Races(LaunchOptions options, DataFolder data)
    {
        int seed = options.Seed ?? 0;
        ReplayStore.Folder = ReplayStore.FolderIn(data);
        try
        {
            if (options.Level is { } level)
            {
                for (int i = 0; i < options.Races; i++) Console.WriteLine(RaceRunner.Run(level, seed + i));
                return 0;
            }
            foreach (var result in RaceRunner.RunSeries(options.Races, seed, data)) Console.WriteLine(result);
            return 0;
        }
        catch (CourseFormatException e)
        {
            Console.Error.WriteLine($"backflip-derby: {e.Message}");
            return 2;
        }
    }
}
