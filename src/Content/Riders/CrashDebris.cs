using System.Numerics;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Content.Riders;

/// <summary>
/// Clods of dirt and bits of the bike thrown off at a crash, along the way the rider was going and up,
/// more and faster the harder the crash.
/// </summary>
public sealed class CrashDebris : RiderEffect
{
    public ParticleSystem dirt = null!;
    public ParticleSystem bits = null!;
    /// <summary>The bike's frame, whose colour the bits take at the crash (the rider's look is drawn after the rig is built).</summary>
    public MeshRenderer frame = null!;
    private bool wasDead;
    private Vector3 velocityBefore;

    protected override void TakeSystems(EffectPool pool) => (dirt, bits) = (pool.dirt, pool.bits);

    public override void OnFrame()
    {
        if (bike?.rb == null) return;
        // The speed of the frame before: the crash has already flung the wreck by the time it shows here.
        if (bike.isDead && !wasDead) Throw(bike.rb.Transform.Position, velocityBefore);
        wasDead = bike.isDead;
        velocityBefore = bike.rb.Velocity;
    }

    private void Throw(Vector3 at, Vector3 velocity)
    {
        float speed = velocity.Length();
        var burst = ImpactEffects.Debris(speed);
        if (burst.Count == 0) return;
        var along = velocity / speed + Vector3.UnitY * RiderEffects.DebrisLift;
        // Riders keep to the course's side plane, so the way they go is never along x.
        var aim = Transform.LookRotation(along, Vector3.UnitX);
        var colour = frame.SharedMaterial.Color;
        bits.StartColor = colour with { W = 1f };
        bits.EndColor = colour with { W = 0f };
        Launch(dirt, at, aim, burst.Speed, burst.Size, burst.Count);
        Launch(bits, at, aim, burst.Speed * RiderEffects.BikeBitSpeedShare, burst.Size * RiderEffects.BikeBitShare,
               (int)(burst.Count * RiderEffects.BikeBitCountShare));
    }

    private static void Launch(ParticleSystem system, Vector3 at, Quaternion aim, float speed, float size, int count)
    {
        system.Transform.Position = at;
        system.Transform.Rotation = aim;
        system.Speed = speed;
        system.StartSize = size;
        system.EndSize = size;
        system.Emit(count);
    }
}
