using System.Numerics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Content.Riders;

/// <summary>
/// One rider's splash and wake on water. The water tells it of each touch and each parting; the splash
/// is sized by the speed the rider had the frame before, which the touch has not yet taken away, and
/// the wake follows the rider while any part of it is on the water.
/// </summary>
public sealed class RiderSpray : RiderEffect
{
    public ParticleSystem splash = null!;
    public ParticleSystem wake = null!;
    private float wakeDue;
    private int touching;
    private float surfaceY;
    private float lastSplash = float.NegativeInfinity;
    private Vector3 velocityBefore;

    /// <summary>Whether some part of the rider touches water now.</summary>
    public bool OnWater => touching > 0;

    protected override void TakeSystems(EffectPool pool) => (splash, wake) = (pool.splash, pool.wake);

    /// <summary>Called by the water when a part of this rider touches it at <paramref name="at"/>.</summary>
    public void Touched(Vector3 at)
    {
        if (touching++ > 0 || bike == null) return;
        surfaceY = at.Y;
        float now = Clock.Time;
        bool fresh = now - lastSplash >= RiderEffects.SplashGap;
        lastSplash = now;
        if (fresh) Splash(at, velocityBefore);
    }

    /// <summary>Called by the water when a part of this rider leaves it.</summary>
    public void Left()
    {
        if (touching > 0) touching--;
    }

    public override void OnFrame()
    {
        if (bike == null) return;
        // After a crash the rider's body is what moves through the water.
        var body = bike.isDead ? bike.pelvis : bike.rb;
        if (body == null) return;
        var velocity = body.Velocity;
        Wake(body.Transform.Position, velocity);
        velocityBefore = velocity;
    }

    private void Splash(Vector3 at, Vector3 velocity)
    {
        float speed = velocity.Length();
        var burst = ImpactEffects.Splash(speed);
        if (burst.Count == 0) return;
        splash.Transform.Position = at;
        // Up, and leaning the way the rider goes. Riders keep to the course's side plane, so never along x.
        splash.Transform.Rotation = Transform.LookRotation(Vector3.UnitY + velocity / speed * RiderEffects.SplashLean, Vector3.UnitX);
        splash.Speed = burst.Speed;
        splash.StartSize = burst.Size;
        splash.EndSize = burst.Size * RiderEffects.SplashDropShrink;
        splash.Emit(burst.Count);
        // A ring of foam where it went in.
        PlaceWake(at);
        wake.Emit((int)(burst.Count * RiderEffects.SplashFoamShare));
    }

    /// <summary>Foam for the course ridden this frame, so much per unit; the pool's wake is every rider's.</summary>
    private void Wake(Vector3 at, Vector3 velocity)
    {
        float speed = MathF.Abs(velocity.Z);
        if (touching == 0 || speed < RiderEffects.WakeMinSpeed)
        {
            wakeDue = 0f;
            return;
        }
        wakeDue += speed * Clock.DeltaTime * RiderEffects.WakePuffsPerUnit;
        int due = (int)wakeDue;
        if (due == 0) return;
        wakeDue -= due;
        PlaceWake(at);
        wake.Emit(due);
    }

    /// <summary>On the water under <paramref name="at"/>, kicking back along the course whatever way the rig is turned.</summary>
    private void PlaceWake(Vector3 at)
    {
        wake.Transform.Position = new Vector3(at.X, surfaceY + RiderEffects.WakeLift, at.Z);
        wake.Transform.Rotation = RiderEffects.Backwards;
    }
}
