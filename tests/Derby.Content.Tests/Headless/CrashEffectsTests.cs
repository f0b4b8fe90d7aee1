using System.Numerics;
using Derby.Content.Cameras;
using Derby.Content.Riders;
using Derby.Host.Cameras;
using Derby.Host.Scene;

namespace Derby.Content.Tests.Headless;

/// <summary>What a crash throws about and how the view takes it: debris off the wreck, and a small shake that dies away.</summary>
public sealed class CrashEffectsTests
{
    [Fact]
    public void A_crash_throws_dirt_and_bits_of_the_bike_from_the_wreck_and_they_are_gone_once_flown()
    {
        using var race = new CrashingRace();
        RunToFirstCrash(race);
        var wreck = race.Lives[0].Rider;
        var debris = wreck.GetComponent<CrashDebris>()!;
        // The frame after the crash shows: the bicycle crashes after the debris has looked this frame.
        race.Frame();
        Assert.True(debris.dirt.AliveCount > ImpactEffects.DebrisMinBits, $"{debris.dirt.AliveCount} clods off a crash at speed");
        Assert.True(debris.bits.AliveCount > 0, "no bits of the bike");
        float lift = debris.dirt.Particles.ToArray().Max(p => p.Position.Y) - wreck.Transform.Position.Y;

        // Thrown once: no more come while the wreck lies there, and those thrown are gone after their life.
        double thrownAt = race.Engine.GameTime;
        while (race.Engine.GameTime - thrownAt < 2.0 && !wreck.IsDestroyed) race.Frame();
        Assert.True(wreck.IsDestroyed || debris.dirt.AliveCount + debris.bits.AliveCount == 0,
            $"{debris.dirt.AliveCount + debris.bits.AliveCount} bits still flying 2 s after the crash");
        Assert.True(lift > -1f, $"the debris started {-lift} below the wreck");
    }

    [Fact]
    public void The_crash_shakes_the_view_a_little_and_the_shake_dies_away_to_nothing()
    {
        using var race = new CrashingRace();
        RunToFirstCrash(race);
        var noise = SceneObject.FindComponents<Noise>().Single(n => n.SceneObject.Name == "Crash camera");
        float moved = 0f, turned = 0f, movedLate = 0f, turnedLate = 0f;
        double crashedAt = race.Engine.GameTime;
        while (race.Engine.GameTime - crashedAt < CameraTuning.CrashShakeSeconds + 0.5)
        {
            race.Frame();
            float move = noise.PositionOffset.Length();
            float turn = 2f * MathF.Acos(Math.Clamp(MathF.Abs(noise.RotationOffset.W), 0f, 1f)) * 180f / MathF.PI;
            bool late = race.Engine.GameTime - crashedAt > CameraTuning.CrashShakeSeconds + 0.1;
            if (late) (movedLate, turnedLate) = (MathF.Max(movedLate, move), MathF.Max(turnedLate, turn));
            else (moved, turned) = (MathF.Max(moved, move), MathF.Max(turned, turn));
        }
        Assert.True(moved > 0f && turned > 0f, "the crash did not shake the view");
        // A few pixels from the crash camera's distance: a tenth of a unit, a degree.
        Assert.True(moved <= 0.2f && turned <= 1.5f, $"the shake moved the view {moved} units and turned it {turned}°");
        Assert.True(movedLate < 0.005f && turnedLate < 0.05f, $"after the shake the view still moves {movedLate} units, turns {turnedLate}°");
    }

    private static void RunToFirstCrash(CrashingRace race)
    {
        while (race.Lives.Count == 0 || race.Lives[0].Died == default)
        {
            race.Frame();
            Assert.True(race.Engine.GameTime < 60.0, "the first life never crashed");
        }
    }
}
