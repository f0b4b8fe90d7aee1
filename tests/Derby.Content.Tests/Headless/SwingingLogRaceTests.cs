/*
 * Races the course with the swinging log once per seed and watches the riders while they are close
 * to it. For each rider three flags build up over the frames: it held back, it was dead near the
 * log, it got past alive. After each race the flags are counted into totals, so a rider adds at
 * most one to each total per race however many frames it spent there.
 */
using Derby.Content.Courses;
using Derby.Content.Headless;
using Derby.Game.Fx;
using Derby.Game.Rider;
using Derby.Host.Scene;
using Xunit.Abstractions;

namespace Derby.Content.Tests.Headless;

/// <summary>Whole races on the course with a swinging log: the field times its arrival under it.</summary>
public sealed class SwingingLogRaceTests(ITestOutputHelper output)
{
    private const int Seeds = 5;
    /// <summary>How far either side of the log a crash counts as the log's.</summary>
    private const float NearLog = 8f;

    [Fact]
    public void Riders_coast_to_let_the_log_swing_past_and_none_crashes_under_it()
    {
        // Single, not First: the test expects exactly one course with a swinging log.
        int level = Enumerable.Range(0, LevelFiles.Count).Single(i => LevelFiles.Load(i).pieces.Any(p => p.type == PieceTypes.SwingingLog));
        int crashes = 0, waits = 0, passes = 0;
        for (int seed = 1; seed <= Seeds; seed++)
        {
            // Made anew for each race, as the keys are instance ids of that race's riders.
            var watched = new Dictionary<int, (bool Waited, bool Crashed, bool Passed)>();
            var result = RaceRunner.Run(level, seed, setup: new RaceSetup(BeforeFrame: engine =>
            {
                var logs = PendulumTiming.OnCourse();
                var log = Assert.Single(logs);
                foreach (var rider in engine.Graph.Roots)
                {
                    if (rider.GetComponent<Bicycle>() is not { rb: not null } bike) continue;
                    float ahead = log.Transform.Position.Z - rider.Transform.Position.Z;
                    // Positive ahead means the log is still to come. The window opens at a
                    // distance that scales with the bike's acceleration value and closes 8 past
                    // the log: with the log at z 300, a rider at 305 is watched and one at 309 is
                    // not.
                    if (ahead > PendulumTiming.LookAhead * bike.acceleration || ahead < -NearLog) continue;
                    // An unseen rider starts with three false flags. The tuple is a copy, so it
                    // must be written back below or the flags are lost.
                    var seen = watched.GetValueOrDefault(rider.InstanceId);
                    seen.Waited |= bike.isGrounded && !bike.isDead && PendulumTiming.HoldBack(bike, logs);
                    seen.Crashed |= bike.isDead && MathF.Abs(ahead) < NearLog;
                    seen.Passed |= ahead < 0f && !bike.isDead;
                    watched[rider.InstanceId] = seen;
                }
            }));
            output.WriteLine(result.ToString());
            crashes += watched.Values.Count(w => w.Crashed);
            waits += watched.Values.Count(w => w.Waited);
            passes += watched.Values.Count(w => w.Passed);
        }
        output.WriteLine($"{passes} passes under the log, {waits} riders coasted for it, {crashes} crashed under it");
        // Two passes per race on average, 10 over five seeds, keep a field that never reached the
        // log from passing as crash-free.
        Assert.True(passes >= 2 * Seeds, $"only {passes} riders rode past the log in {Seeds} races");
        Assert.True(waits > 0, "no rider ever had to wait for the log: the races do not test the timing");
        Assert.Equal(0, crashes);
    }
}
