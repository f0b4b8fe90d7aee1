/*
 * Tests a particle system's emission, ageing, capacity and look over its life, and the reuse of
 * its particle array. MakeSystem sets a steady 30 particles per second that live exactly one
 * second, so the counts follow from elapsed time. Most tests advance the engine, while the last
 * one calls Simulate directly to reach an exact age.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Host.Tests.Rendering;

public sealed class ParticleTests
{
    private static ParticleSystem MakeSystem(Engine engine)
    {
        // The engine isn't used, but asking for it makes callers create one before the scene
        // object.
        _ = engine;
        var ps = new SceneObject("dust").AddComponent<ParticleSystem>();
        ps.Rate = 30f;
        ps.Lifetime = 1f;
        ps.LifetimeJitter = 0f;
        return ps;
    }

    [Fact]
    public void A_system_made_after_one_was_destroyed_takes_its_array_and_starts_empty()
    {
        var engine = new Engine();
        // One whole life of a system: make, run, destroy. It returns the bytes this thread
        // allocated meanwhile and how many particles the system held when new.
        long Cycle(out int aliveAtStart)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var ps = MakeSystem(engine);
            aliveAtStart = ps.AliveCount;
            engine.Run(30, 1f / 60f);
            Assert.True(ps.AliveCount > 0);
            ps.SceneObject.Destroy();
            // Destruction takes effect at the end of a frame, so one more frame must pass before
            // the array can be handed on.
            engine.Run(1, 1f / 60f);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The first round is a warm-up that pays for the array and leaves it behind for the
        // measured round.
        Cycle(out _);

        long allocated = Cycle(out int alive);

        // The limit is the size of one full default array, so small allocations pass but a second
        // array can't.
        Assert.True(allocated < ParticleSystem.DefaultCapacity * Unsafe.SizeOf<Particle>(), $"{allocated} bytes: the second system made an array of its own");
        Assert.Equal(0, alive);
    }

    [Fact]
    public void Emission_follows_the_rate_and_particles_expire_after_their_lifetime()
    {
        var engine = new Engine();
        var ps = MakeSystem(engine);
        engine.Run(30, 1f / 60f);                    // half a second at 30 per second
        Assert.InRange(ps.AliveCount, 14, 15);

        ps.EmissionEnabled = false;
        // Now 1.25 s have passed, so those born in the first quarter second are gone.
        engine.Run(45, 1f / 60f);                    // the first ones pass their one-second life
        Assert.InRange(ps.AliveCount, 1, 14);
        // That makes 61 frames since emission ended, just over the one-second life of the youngest
        // particle.
        engine.Run(16, 1f / 60f);
        Assert.Equal(0, ps.AliveCount);
    }

    [Fact]
    public void Stop_ends_emission_but_particles_in_flight_live_on_and_bursts_respect_capacity()
    {
        var engine = new Engine();
        var ps = MakeSystem(engine);
        ps.Capacity = 8;
        ps.Stop();
        Assert.False(ps.IsEmitting);
        ps.Emit(5);
        // 0.6 s is shorter than the lifetime, so the five survive; running emission would have
        // tried to add about 18.
        engine.Run(6, 0.1f);
        Assert.Equal(5, ps.AliveCount);              // no continuous emission while stopped

        ps.Emit(10);
        Assert.Equal(8, ps.AliveCount);              // a full system drops the rest
        ps.Play();
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void Particles_fade_grow_and_fall_over_their_life()
    {
        var engine = new Engine();
        var ps = MakeSystem(engine);
        ps.Stop();
        ps.Speed = 0f;
        ps.Gravity = new Vector3(0, -10, 0);
        ps.StartColor = new Vector4(1, 1, 1, 1);
        ps.EndColor = new Vector4(1, 0, 0, 0);
        ps.StartSize = 1f;
        ps.EndSize = 3f;
        ps.Emit(1);

        // Half of the one-second life: green is halfway from 1 to 0, size halfway from 1 to 3, and
        // free fall covers about 10 × 0.5² / 2 = 1.25 units.
        ps.Simulate(0.5f);
        var p = ps.Particles[0];
        Assert.Equal(0.5f, p.Color.Y, 4);
        Assert.Equal(2f, p.Size, 4);
        Assert.True(p.Position.Y < -1f);
    }
}
