using Derby.Content.Headless;
using Xunit.Abstractions;

namespace Derby.Content.Tests.Headless;

public sealed class PilotRaceTests(ITestOutputHelper output)
{
    [Fact]
    public void The_pilot_lands_most_of_its_one_and_two_flip_attempts_upright_over_twenty_seeds()
    {
        int attempts = 0, upright = 0;
        for (int seed = 1; seed <= 20; seed++)
        {
            var r = RaceRunner.Run(level: 0, seed);
            output.WriteLine(r + " " + string.Join(",", r.ByFlips.Select(kv => $"{kv.Key}:{kv.Value.Upright}/{kv.Value.Attempts}")));
            foreach (var (flips, (a, u)) in r.ByFlips)
            {
                if (flips > 2) continue;
                attempts += a;
                upright += u;
            }
        }
        output.WriteLine($"one- and two-flip attempts: {upright}/{attempts}");
        Assert.True(attempts >= 20, $"only {attempts} one- and two-flip attempts in 20 races");
        // The goal is nine in ten; this guards the rate reached so far against falling back.
        Assert.True(upright >= 0.65 * attempts, $"{upright} of {attempts} one- and two-flip attempts landed upright");
    }
}
