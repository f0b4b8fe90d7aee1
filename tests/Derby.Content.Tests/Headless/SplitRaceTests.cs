/*
 * Races one level with a single split, fixes the temperaments of the AI riders before the fork and
 * follows which line each rider is on. The callback keeps three records: the line first seen in
 * the split, the line seen latest, and the line a rider was on when it came out past the rejoin
 * point. The assertions after the race compare these for the calm rider, the bold rider and the
 * player.
 */
using Derby.Content.Courses;
using Derby.Content.Headless;
using Derby.Content.Riders;
using Derby.Content.Scenes;
using Derby.Game.Ai;
using Derby.Game.Rider;
using Derby.Host.Time;
using Xunit.Abstractions;

namespace Derby.Content.Tests.Headless;

/// <summary>A whole race on the shipped course with a split, each AI rider given a temperament before the fork.</summary>
public sealed class SplitRaceTests(ITestOutputHelper output)
{
    /// <summary>Rolling Woods, whose split comes after its first big jump.</summary>
    private const int Level = 6;
    private const int Player = -1;

    [Fact]
    public void Riders_of_different_temperaments_take_different_lines_and_both_lines_bring_them_out_where_they_rejoin()
    {
        var taken = new Dictionary<int, bool>();
        var riding = new Dictionary<int, bool>();
        var outOn = new HashSet<(int Rider, bool High)>();
        SplitMark? split = null;

        var result = RaceRunner.Run(Level, seed: 1, setup: new RaceSetup(BeforeFrame: engine =>
        {
            // Looked up on the first callback and kept; Assert.Single also fails the test if the
            // course has no split or several.
            split ??= Assert.Single(RaceScene.Profile!.Splits);
            foreach (var rider in engine.Graph.Roots)
            {
                if (rider.IsDestroyed || rider.GetComponent<Bicycle>() is not { } bike || bike.isDead) continue;
                var brain = rider.GetComponent<AiBrain>();
                // The player has no AiBrain and is filed under -1, which keeps it apart from AI
                // riders 0 and 1.
                int who = brain?.myNumber ?? Player;
                float z = rider.Transform.Position.Z - CourseDefaults.Origin.Z;
                // Written on every frame until ChoiceLead before the fork, so the value is in
                // place when that point is reached.
                if (brain != null && z < split.Value.ForkZ - SplitRiding.ChoiceLead)
                {
                    // The first AI rider is calm, the second the boldest there is.
                    brain.crazyness = who == 0 ? AiBrain.CalmTemperament : AiBrain.TemperamentDraws - 1;
                    brain.crazyNessSet = true;
                }
                if (z >= split.Value.ForkZ && z <= split.Value.RejoinZ)
                {
                    bool high = RideLine.IsOnHighLine(rider);
                    // TryAdd keeps the line of the first frame inside the split, even if the rider
                    // changes line later.
                    taken.TryAdd(who, high);
                    // Overwritten on every frame in the split, so it holds the latest line.
                    // Removing the entry past the rejoin point records a rider's exit once, not on
                    // each frame after it.
                    riding[who] = high;
                }
                else if (z > split.Value.RejoinZ && riding.Remove(who, out bool came)) outOn.Add((who, came));
            }
        }));

        output.WriteLine(result.ToString());
        output.WriteLine($"taken: {string.Join(", ", taken.Select(t => $"{t.Key}: {(t.Value ? "high" : "low")}"))}");
        output.WriteLine($"came out: {string.Join(", ", outOn.Select(t => $"{t.Rider}: {(t.High ? "high" : "low")}"))}");
        Assert.False(taken[0], "the calm rider took the high line");
        Assert.True(taken[1], "the bold rider took the low line");
        Assert.Contains((0, false), outOn);
        Assert.Contains((1, true), outOn);
        Assert.Contains(outOn, o => o.Rider == Player);
        Assert.Equal(2, result.AiFinished);
    }
}
