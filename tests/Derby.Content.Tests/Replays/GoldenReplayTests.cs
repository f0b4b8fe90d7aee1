using System.Runtime.CompilerServices;
using Derby.Content.Headless;
using Derby.Content.Replays;
using Derby.Game.Replays;
using Xunit.Abstractions;

namespace Derby.Content.Tests.Replays;

/// <summary>
/// One recorded race kept with the tests, and the result line its re-run gave: any change of the
/// simulation or of a course shows here. When a change is meant to alter races, pin them again with
/// <c>DERBY_REPIN_GOLDEN=1 dotnet test tests/Derby.Content.Tests --filter GoldenReplay</c> and commit
/// both files with a message that says why the races changed.
/// </summary>
public sealed class GoldenReplayTests(ITestOutputHelper output)
{
    public const string RepinVariable = "DERBY_REPIN_GOLDEN";
    private const int Level = 0;
    private const int Seed = 3;

    private static string Here([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
    /// <summary>The folder of the pinned files: the tests' source folder, so that pinning again rewrites them.</summary>
    public static string Folder => Here();
    private static string ReplayPath => Path.Combine(Folder, "golden.replay");
    private static string LinePath => Path.Combine(Folder, "golden.txt");

    [Fact]
    public void The_pinned_replay_still_plays_to_its_pinned_result()
    {
        if (Environment.GetEnvironmentVariable(RepinVariable) == "1") Repin();
        string expected = File.ReadAllText(LinePath).Trim();
        string hint = $"The simulation or a course changed. If on purpose, pin again: {RepinVariable}=1 dotnet test tests/Derby.Content.Tests --filter GoldenReplay";
        Replay replay;
        try
        {
            replay = ReplayStore.Load(ReplayPath);
        }
        catch (ReplayRefusedException e)
        {
            Assert.Fail($"{e.Message} {hint}");
            return;
        }
        var verdict = ReplayRoundTripTests.Replayed(replay);
        output.WriteLine(verdict.ResultLine);
        Assert.True(verdict.Verified && verdict.ResultLine == expected,
            $"pinned: {expected}{Environment.NewLine}now:    {verdict.ResultLine} ({verdict.Line}){Environment.NewLine}{hint}");
    }

    /// <summary>Records the race again and writes the replay and its verified line over the pinned ones.</summary>
    private static void Repin()
    {
        var replay = ReplayRoundTripTests.Recorded(() => RaceRunner.Run(Level, Seed));
        var verdict = ReplayRoundTripTests.Replayed(replay);
        Assert.True(verdict.Verified, verdict.Line);
        File.WriteAllBytes(ReplayPath, ReplayFile.Write(replay));
        File.WriteAllText(LinePath, verdict.ResultLine + Environment.NewLine);
    }
}
