using Derby.Content.Replays;
using Derby.Game.Replays;

namespace Derby.Desktop;

/// <summary>--replay FILE --headless: simulates the recorded race again and says whether it came out the same.</summary>
public static class ReplayCheck
{
    public static int Run(string path)
    {
        if (Open(path) is not { } replay) return 2;
        using var run = new ReplayRun(replay);
        var verdict = run.Verify();
        Console.WriteLine(verdict.ResultLine);
        Console.WriteLine(verdict.Line);
        return verdict.Verified ? 0 : 1;
    }

    /// <summary>The replay, or null after one line on stderr saying why it cannot be played.</summary>
    public static Replay? Open(string path)
    {
        try
        {
            return ReplayStore.Load(path);
        }
        catch (ReplayRefusedException e)
        {
            Console.Error.WriteLine($"backflip-derby: {e.Message}");
            return null;
        }
    }
}
