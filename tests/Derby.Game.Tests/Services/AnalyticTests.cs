/*
 * Checks which analytics events the game writes, using a real JSON-lines sink in a temporary
 * folder and reading the file back. The constructor sets the sink and creates one Analytic with a
 * rank variable owned by the test. Level events are silent until Initialize is called, while the
 * consent choice goes out regardless. Tests look at both outputs, the file and the platform log,
 * since a level event is expected in each.
 */
using System.Text.Json;
using Derby.Game.Core;
using Derby.Game.Services;
using Derby.Game.Tests.Persistence;
using Derby.Host.Platform;
using Derby.Host.Platform.Analytics;
using Derby.Host.Scene;

namespace Derby.Game.Tests.Services;

public sealed class AnalyticTests : IDisposable
{
    private readonly PlatformScope scope = new();
    private readonly IntValue rank = new() { Name = "Rank" };
    private readonly JsonLinesAnalyticsSink sink;
    private readonly Analytic analytic;

    public AnalyticTests()
    {
        // The sink writes below the scope's folder, so a test reads only its own events.
        sink = new JsonLinesAnalyticsSink(new DataFolder(Path.Combine(scope.Folder, "data")));
        PlatformServices.AnalyticsSink = sink;
        analytic = new SceneObject("analytics").AddComponent(new Analytic { playerRank = rank });
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// A missing file counts as no events, so a test can ask before anything has been written.
    /// </summary>
    private List<JsonElement> Lines() => File.Exists(sink.FilePath)
        ? [.. File.ReadAllLines(sink.FilePath).Select(line => JsonDocument.Parse(line).RootElement)]
        : [];

    /// <summary>
    /// Lets the theory rows pick a method by name. An unknown name calls nothing, so a misspelt row
    /// shows up as a missing line.
    /// </summary>
    private static void Report(Analytic analytic, string operation, int level)
    {
        switch (operation)
        {
            case "start": analytic.StartLevel(level); break;
            case "success": analytic.LevelSuccess(level); break;
            case "fail": analytic.FailLevel(level); break;
            case "died": analytic.PlayerDied(level); break;
            case "skip": analytic.SkipLevel(level); break;
        }
    }

    [Fact]
    public void Nothing_is_sent_or_logged_before_initialisation()
    {
        rank.Value = 2;
        foreach (var operation in new[] { "start", "success", "fail", "died", "skip" }) Report(analytic, operation, 3);

        // The file and the log are both checked, because an event could be held back from one and
        // still reach the other.
        Assert.Empty(Lines());
        Assert.Empty(PlatformScope.Log);
        Assert.False(analytic.IsInitialized);
    }

    /// <summary>
    /// A success carries only the rank as its part, so level 7 at rank 2 gives "2", while a failure
    /// carries level and then rank, "7,4". A skip is a design event: it has a name with the level
    /// in it and neither status nor parts.
    /// </summary>
    [Theory]
    [InlineData("start", 3, 1, "Start:3", "progression", "start", "3", null)]
    [InlineData("success", 7, 2, "Finish:7 Rank: 2", "progression", "complete", "2", null)]
    [InlineData("fail", 7, 4, "Fail:7 Rank: 4", "progression", "fail", "7,4", null)]
    [InlineData("died", 5, 1, "Player died :5", "progression", "died", "5", null)]
    [InlineData("skip", 12, 1, "Skip:12", "design", null, null, "skip_level_12")]
    public void After_initialisation_each_moment_is_logged_and_written_as_one_line(
        string operation, int level, int playerRank, string logLine, string kind, string? status, string? parts, string? name)
    {
        analytic.Initialize();
        // The rank is set after initialisation, so it has to be read when the event is reported.
        rank.Value = playerRank;

        Report(analytic, operation, level);

        Assert.Equal([Analytic.InitializeLogLine, logLine], PlatformScope.Log);
        // Initialisation writes a line of its own, so the event under test is the second.
        var lines = Lines();
        Assert.Equal(2, lines.Count);
        Assert.Equal(AnalyticsLine.InitializeKind, lines[0].GetProperty("kind").GetString());
        var line = lines[1];
        Assert.Equal(kind, line.GetProperty("kind").GetString());
        // A property that is absent reads as null, so a null in the row also demands that the line
        // leaves it out.
        Assert.Equal(status, line.TryGetProperty("status", out var s) ? s.GetString() : null);
        Assert.Equal(parts, line.TryGetProperty("parts", out var p) ? string.Join(",", p.EnumerateArray().Select(e => e.GetString())) : null);
        Assert.Equal(name, line.TryGetProperty("name", out var n) ? n.GetString() : null);
        Assert.True(DateTimeOffset.TryParse(line.GetProperty("time").GetString(), out _));
    }

    [Theory]
    [InlineData(true, Analytic.ChosePersonalisedEvent)]
    [InlineData(false, Analytic.ChoseNonPersonalisedEvent)]
    public void The_consent_choice_is_sent_even_when_analytics_were_never_started(bool personalised, string expected)
    {
        Analytic.ReportConsentChoice(personalised);

        // Exactly one line also means that reporting the choice did not start analytics on the
        // way.
        var line = Assert.Single(Lines());
        Assert.Equal(AnalyticsLine.DesignKind, line.GetProperty("kind").GetString());
        Assert.Equal(expected, line.GetProperty("name").GetString());
    }

    [Fact]
    public void A_second_copy_removes_itself_and_a_reloaded_scene_gets_a_fresh_uninitialised_instance()
    {
        analytic.Initialize();
        var second = new SceneObject("second analytics").AddComponent(new Analytic { playerRank = rank });
        // A tick of zero length is enough for the duplicate to go; the removal does not wait for
        // game time.
        scope.Engine.Tick(0f);

        Assert.True(second.IsDestroyed);
        Assert.Same(analytic, Analytic.GetSingletonInstance());

        analytic.SceneObject.Destroy();
        scope.Engine.Tick(0f);
        var next = new SceneObject("next scene's analytics").AddComponent(new Analytic { playerRank = rank });

        Assert.Same(next, Analytic.GetSingletonInstance());
        // The initialised state belongs to the instance, so each new scene's copy has to be
        // initialised again before it reports.
        Assert.False(next.IsInitialized);
    }

    [Fact]
    public void An_unwritable_analytics_file_costs_the_event_and_a_log_line_but_never_the_game()
    {
        string blocked = Path.Combine(scope.Folder, "blocked");
        // A file occupies the folder's path, so the folder cannot be created and every write
        // fails.
        File.WriteAllText(blocked, "a file where the folder should be");
        // The sink is swapped after the component was created, and the new one must still be used.
        PlatformServices.AnalyticsSink = new JsonLinesAnalyticsSink(new DataFolder(blocked));

        analytic.Initialize();
        analytic.StartLevel(1);

        // Two failures are expected, one for the initialisation and one for the level start, so
        // the first does not stop later attempts. Matching on the beginning of the line skips the
        // ordinary log entries.
        Assert.Equal(2, PlatformScope.Log.Count(line => line.StartsWith("Could not write the analytics event", StringComparison.Ordinal)));
    }
}
