using System.Numerics;
using Derby.Host.Platform;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Host.Rendering;

/// <summary>
/// Particles simulated on the CPU every frame in game time, in world space. Emits
/// <see cref="Rate"/> per second while playing with emission on, plus bursts from <see cref="Emit"/>.
/// The particle array has a fixed capacity; a full system drops new particles rather than allocate.
/// The array is handed back when the system is destroyed, for the next system made: every respawned rider
/// brings its own dust and boost (see <see cref="KeepSpares"/>).
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public const int DefaultCapacity = 256;

    private Particle[] particles = ParticleBuffers.Take(DefaultCapacity);
    private int count;
    private float emitDebt;
    private RandomSource? random;

    /// <summary>The continuous emission switch; bursts from <see cref="Emit"/> ignore it.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>False after <see cref="Stop"/>: no continuous emission; live particles still fly out their lives.</summary>
    public bool IsPlaying { get; private set; } = true;

    public bool IsEmitting => IsPlaying && EmissionEnabled;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 20f;

    /// <summary>Seconds each particle lives; each one varies by up to <see cref="LifetimeJitter"/> of it.</summary>
    public float Lifetime { get; set; } = 1.5f;

    public float LifetimeJitter { get; set; } = 0.25f;

    /// <summary>Starting speed; each one varies by up to <see cref="SpeedJitter"/> of it.</summary>
    public float Speed { get; set; } = 2f;

    public float SpeedJitter { get; set; } = 0.3f;

    public Vector4 StartColor { get; set; } = Vector4.One;
    public Vector4 EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Billboard size in world units at birth and at death.</summary>
    public float StartSize { get; set; } = 0.5f;

    public float EndSize { get; set; } = 1f;

    /// <summary>Acceleration in world units per second squared (negative y falls).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of velocity lost per second, for puffs that slow down.</summary>
    public float Drag { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>Most particles alive at once; changing it clears the system.</summary>
    public int Capacity
    {
        get => particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            GiveBack();
            particles = ParticleBuffers.Take(value);
            count = 0;
        }
    }

    public int AliveCount => count;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Seeds this system's own generator, so that effects never disturb the game's random sequence.</summary>
    public void Seed(int seed) => random = new RandomSource(seed);

    /// <summary>The generator is made with the system, unless seeded before: a first burst mid-race allocates nothing.</summary>
    public override void OnCreated() => _ = Random;

    public override void OnDestroyed()
    {
        GiveBack();
        count = 0;
    }

    private void GiveBack()
    {
        if (particles.Length > 0) ParticleBuffers.Return(particles);
        particles = [];
    }

    /// <summary>
    /// Makes sure that <paramref name="count"/> arrays of <paramref name="capacity"/> particles wait for the
    /// next systems made. A replacement is built before the system it replaces is destroyed, so without
    /// spares the first one made mid-race would allocate its own.
    /// </summary>
    public static void KeepSpares(int capacity, int count) => ParticleBuffers.Stock(capacity, count);

    /// <summary>This system's generator, seeded by its object unless <see cref="Seed"/> said otherwise.</summary>
    private RandomSource Random => random ??= new RandomSource(SceneObject.InstanceId);

    public void Play() => IsPlaying = true;

    /// <summary>Stops continuous emission; particles in flight live on.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now, as far as capacity allows.</summary>
    public void Emit(int n)
    {
        var rng = Random;
        var pose = Transform.LocalToWorld;
        var rotation = Transform.Rotation;
        for (int i = 0; i < n && count < particles.Length; i++)
        {
            ref var p = ref particles[count++];
            var (offset, direction) = Sample(rng);
            p.Position = Vector3.Transform(offset, pose);
            p.Velocity = Vector3.Transform(direction, rotation) * Speed * (1f + SpeedJitter * rng.Range(-1f, 1f));
            p.Age = 0f;
            p.Lifetime = MathF.Max(Lifetime * (1f + LifetimeJitter * rng.Range(-1f, 1f)), 1e-3f);
            p.Color = StartColor;
            p.Size = StartSize;
        }
    }

    /// <summary>Unseen particles stand still: bursts still fill the system, but nothing reads them.</summary>
    public override void OnFrame()
    {
        if (!Viewing.Unseen) Simulate(Clock.DeltaTime);
    }

    /// <summary>Advances by <paramref name="dt"/> seconds: ages, moves and expires particles, then emits.</summary>
    public void Simulate(float dt)
    {
        float damping = Drag > 0f ? 1f / (1f + Drag * dt) : 1f;
        var gravity = Gravity * dt;
        int i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove keeps the live ones packed at the front without shifting.
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * damping;
            p.Position += p.Velocity * dt;
            float f = p.Age / p.Lifetime;
            p.Color = Vector4.Lerp(StartColor, EndColor, f);
            p.Size = StartSize + (EndSize - StartSize) * f;
            i++;
        }

        if (!IsEmitting) { emitDebt = 0f; return; }
        emitDebt += Rate * dt;
        int due = (int)emitDebt;
        if (due <= 0) return;
        emitDebt -= due;
        Emit(due);
    }

    /// <summary>A start offset and a unit direction in the emitter's local frame.</summary>
    private (Vector3 Offset, Vector3 Direction) Sample(RandomSource rng)
    {
        switch (Shape)
        {
            case EmitterShape.Point:
            {
                float z = rng.Range(-1f, 1f), phi = rng.Range(0f, MathF.Tau);
                float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                return (Vector3.Zero, new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z));
            }
            case EmitterShape.Box:
            {
                var h = BoxSize * 0.5f;
                return (new Vector3(rng.Range(-h.X, h.X), rng.Range(-h.Y, h.Y), rng.Range(-h.Z, h.Z)), Vector3.UnitZ);
            }
            default:
            {
                // Uniform over the cone's cap: cos of the angle from forward is uniform in [cos a, 1].
                float cosMax = MathF.Cos(ConeAngle * MathF.PI / 180f);
                float z = rng.Range(cosMax, 1f), phi = rng.Range(0f, MathF.Tau);
                float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                return (Vector3.Zero, new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z));
            }
        }
    }
}
