using System.Diagnostics;
using Derby.Content.Courses;
using Derby.Content.Data;
using Derby.Content.Scenes;
using Derby.Game.Rider;
using Derby.Host.Input;
using Derby.Host.Platform;
using Derby.Host.Time;

namespace Derby.Content.Headless;

/// <summary>Plays one race without a window, the pilot riding, and measures it.</summary>
public static class RaceRunner
{
    public const float FrameStep = 1f / 60f;
    /// <summary>Game seconds after which a race is called off.</summary>
    public const float TimeLimit = 180f;
    /// <summary>Seconds on the ground after a touchdown that make a landing count as upright.</summary>
    private const float LandingSettle = 0.4f;
    /// <summary>How far before the course's end the race counts as finished.</summary>
    private const float FinishBeforeEnd = 40f;

    public static RaceResult Run(int level, int seed, int maxFlips = 3)
    {
        var clock = Stopwatch.StartNew();
        GameRandom.Seed(seed);
        RaceAssets.Reset();
        var assets = RaceAssets.Current;
        var input = new ScriptedInput();
        var engine = new Engine { InputSource = input };
        RaceScene.Register(engine.Scenes);
        RaceScene.Level = level;
        engine.Scenes.LoadNow(RaceScene.BuildIndex);
        var profile = RaceScene.Profile!;
        var pilot = new Pilot(profile, CourseDefaults.Origin, seed, maxFlips);
        input.Pilot = pilot.Decide;

        var result = new RaceResult { Level = level, Seed = seed };
        int planned = -1;
        float touchdown = -1f;
        bool crashed = false;
        pilot.JumpPlanned += n =>
        {
            result.Jumps++;
            planned = n;
            if (n > 0) result.FlipAttempts++;
        };
        assets.OnLandingSuccessfull.OnRaise += () => result.PerfectLandings++;
        assets.OnPlayerDied.OnRaiseBool += dead => crashed |= dead;

        double goTime = -1;
        float startZ = float.NaN;
        while (engine.GameTime < TimeLimit)
        {
            engine.Tick(FrameStep);
            var bike = pilot.Bike;
            if (goTime < 0 && assets.GameStarted.Value) goTime = engine.GameTime;
            if (bike == null) continue;
            if (float.IsNaN(startZ)) startZ = bike.Transform.Position.Z;
            result.Distance = bike.Transform.Position.Z - startZ;

            if (planned >= 0 && bike.isGrounded && !crashed)
            {
                if (touchdown < 0f) touchdown = (float)engine.GameTime;
                else if (engine.GameTime - touchdown >= LandingSettle)
                {
                    Count(result, planned, upright: true);
                    planned = -1;
                    touchdown = -1f;
                }
            }
            else if (!bike.isGrounded) touchdown = -1f;

            if (crashed)
            {
                if (planned >= 0) Count(result, planned, upright: false);
                result.Crashes++;
                break;
            }
            if (bike.Transform.Position.Z - CourseDefaults.Origin.Z >= profile.EndZ - FinishBeforeEnd)
            {
                result.Finished = true;
                break;
            }
        }
        result.Flips = assets.FlipCount.Value;
        result.AirTime = assets.FlyTime.Value;
        result.RaceTime = goTime < 0 ? 0f : (float)(engine.GameTime - goTime);
        result.WallTime = clock.Elapsed.TotalSeconds;
        return result;
    }

    private static void Count(RaceResult result, int planned, bool upright)
    {
        if (planned <= 0) return;
        var (attempts, ups) = result.ByFlips.GetValueOrDefault(planned);
        result.ByFlips[planned] = (attempts + 1, ups + (upright ? 1 : 0));
        if (upright) result.UprightLandings++;
    }
}
