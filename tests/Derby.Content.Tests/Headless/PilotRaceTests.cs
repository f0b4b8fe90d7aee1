/*
 * Measures the pilot and the AI riders over twenty seeded races of the first course. The fixture
 * plays the races once in its constructor, and xUnit hands the same results to each test, which
 * only read and count them. Thresholds are shares of the twenty races, so a change to riding or
 * course can shift several at once.
 */
using Derby.Content.Headless;
using Xunit.Abstractions;

namespace Derby.Content.Tests.Headless;

/// <summary>Twenty whole races of the first course with the pilot and two AI riders, run once for all the checks.</summary>
public sealed class TwentyRaces
{
    public const int Seeds = 20;

    /// <summary>
    /// Seeds 1 to 20, run one after another; an exception here fails all the tests that use the
    /// fixture.
    /// </summary>
    public TwentyRaces()
    {
        for (int seed = 1; seed <= Seeds; seed++) Results.Add(RaceRunner.Run(level: 0, seed));
    }

    public List<RaceResult> Results { get; } = [];
}

public sealed class PilotRaceTests(TwentyRaces races, ITestOutputHelper output) : IClassFixture<TwentyRaces>
{
    [Fact]
    public void The_pilot_lands_nine_in_ten_of_its_one_and_two_flip_attempts_upright()
    {
        int attempts = 0, upright = 0;
        foreach (var r in races.Results)
        {
            output.WriteLine(r.ToString());
            foreach (var (flips, (a, u)) in r.ByFlips)
            {
                // Jumps with three or more flips are not held to the nine-in-ten mark.
                if (flips > 2) continue;
                attempts += a;
                upright += u;
            }
        }
        output.WriteLine($"one- and two-flip attempts: {upright}/{attempts}");
        // Zero attempts would satisfy the ratio below, as 0 >= 0, so an average of at least one
        // attempt a race is required first.
        Assert.True(attempts >= TwentyRaces.Seeds, $"only {attempts} one- and two-flip attempts in {TwentyRaces.Seeds} races");
        // With 30 attempts, 27 must land upright.
        Assert.True(upright >= 0.9 * attempts, $"{upright} of {attempts} one- and two-flip attempts landed upright");
    }

    [Fact]
    public void The_AI_riders_reach_the_end_and_the_field_arrives_close()
    {
        // Riders includes the pilot, so in a field of three both AI riders have to finish.
        int complete = races.Results.Count(r => r.AiFinished == r.Riders - 1);
        int close = races.Results.Count(r => r.Spread < 10f);
        output.WriteLine($"every AI rider reached the end in {complete} of {TwentyRaces.Seeds} races");
        output.WriteLine($"the field arrived within 10 s in {close} of {TwentyRaces.Seeds} races");
        Assert.Equal(TwentyRaces.Seeds, complete);
        Assert.True(close >= 16, $"the field arrived within 10 s in only {close} of {TwentyRaces.Seeds} races");
    }

    [Fact]
    public void Races_end_with_an_outcome_and_the_pilot_wins_often_with_good_jumps()
    {
        // A race that ends without an outcome has null here, so it counts neither as decided nor
        // as a win.
        int decided = races.Results.Count(r => r.Outcome != null);
        int wins = races.Results.Count(r => r.Outcome == "won");
        int goodJumps = races.Results.Count(r => r.Multiplier >= 5);
        output.WriteLine($"decided {decided}/{TwentyRaces.Seeds}, wins {wins}/{TwentyRaces.Seeds}, multiplier of 5 or more {goodJumps}/{TwentyRaces.Seeds}");
        Assert.Equal(TwentyRaces.Seeds, decided);
        Assert.True(wins >= 10, $"the pilot won only {wins} of {TwentyRaces.Seeds}");
        Assert.True(goodJumps >= 15, $"a multiplier of 5 or more in only {goodJumps} of {TwentyRaces.Seeds}");
    }
}
