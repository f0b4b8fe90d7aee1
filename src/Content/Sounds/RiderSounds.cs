using System.Numerics;
using Derby.Content.Riders;
using Derby.Game.Rider;
using Derby.Host.Audio;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;
using T = Derby.Content.Sounds.SoundTuning;

namespace Derby.Content.Sounds;

/// <summary>
/// What one rider sounds like, read from its bicycle's state each frame: the chain, the wind, a
/// whoosh each half turn of a flip, the landing, the crash and the body's thuds, the stuck-boost
/// push and the water. The bicycle knows nothing of it. AI riders are quieter and panned by where
/// they are on screen.
/// </summary>
public sealed class RiderSounds : Behaviour
{
    private Bicycle bike = null!;
    private Mixer mixer = null!;
    private SoundBank bank = null!;
    private bool player;
    private VoiceHandle pedal, wind, wet;
    private bool wasGrounded = true, wasDead, wasBoosting;
    private float airTime, flipAngle, lastPitchAngle, crashedAt = -1f, lastThud = -1f, lastSplash = float.NegativeInfinity;
    private Vector3 lastPelvisVelocity;

    /// <summary>The pedalling loop's pitch now: its tick rate follows the rear wheel's speed.</summary>
    public float PedalPitch { get; private set; }
    public float PedalVolume { get; private set; }
    public VoiceHandle PedalVoice => pedal;

    public override void OnFirstFrame()
    {
        // A bare rig (the physics benchmark's field) has no bicycle to listen to.
        if (GetComponent<Bicycle>() is not { } found)
        {
            Enabled = false;
            return;
        }
        bike = found;
        mixer = GameAudio.Mixer;
        bank = SoundBank.Shared;
        player = SceneObject.CompareTag(PlayerRider.Tag);
        pedal = mixer.Play(bank.Pedalling, 0f);
        wind = mixer.Play(bank.Wind, 0f);
    }

    public override void OnDisabled() => StopLoops();

    public override void OnDestroyed() => StopLoops();

    public override void OnFrame()
    {
        if (bike.rb == null) return;
        float gain = player ? 1f : T.AiVolume;
        float pan = player ? 0f : PanOnScreen(Transform.Position);
        var velocity = bike.rb.Velocity;
        float speed = velocity.Length();
        float dt = Clock.DeltaTime;

        Loops(speed, gain, pan);
        // Before GO a rider waits at its spawn, where the bicycle does not yet look for the ground.
        if (!Derby.Content.Data.RaceAssets.Current.GameStarted.Value)
        {
            airTime = 0f;
            wasGrounded = true;
            return;
        }
        if (bike.isDead)
        {
            Crash(gain, pan);
            return;
        }
        if (!bike.isGrounded)
        {
            airTime += dt;
            HalfTurns(gain, pan);
        }
        else
        {
            if (!wasGrounded && airTime >= T.LandingMinAir) Landing(gain, pan);
            airTime = 0f;
            flipAngle = 0f;
            lastPitchAngle = PitchAngle();
        }
        wasGrounded = bike.isGrounded;
        bool boosting = bike.acceleration >= StuckBoostBase.BoostAcceleration;
        if (boosting && !wasBoosting) mixer.Play(bank.StuckPush, gain, 1f, pan);
        wasBoosting = boosting;
    }

    /// <summary>Called by the water this rider touches.</summary>
    public void EnteredWater()
    {
        if (!wet.IsNone) return;
        float now = Clock.Time;
        bool fresh = now - lastSplash >= T.SplashGap;
        lastSplash = now;
        float gain = player ? 1f : T.AiVolume;
        float pan = player ? 0f : PanOnScreen(Transform.Position);
        if (fresh) mixer.Play(bank.Splash, gain, 1f, pan);
        wet = mixer.Play(bank.WetRide, gain, 1f, pan, T.LoopFade);
    }

    public void LeftWater()
    {
        mixer.Stop(wet, T.LoopFade);
        wet = VoiceHandle.None;
    }

    private void Loops(float speed, float gain, float pan)
    {
        bool rolling = bike.isGrounded && !bike.isDead;
        float wheel = rolling ? WheelSpeed() : 0f;
        (PedalVolume, PedalPitch) = SoundRules.Pedalling(wheel);
        // A stopped loop keeps a crawl of a pitch, so it goes on from where it was when the wheel turns again.
        mixer.Set(pedal, PedalVolume * gain, Math.Max(PedalPitch, T.PedalRestPitch), pan);

        var (windVolume, windPitch) = SoundRules.Wind(speed, bike.isGrounded);
        mixer.Set(wind, bike.isDead ? 0f : windVolume * gain, windPitch, pan);
        if (!wet.IsNone) mixer.Set(wet, gain * T.Clamp01(speed / T.PedalFullSpeed), 1f, pan);
    }

    /// <summary>The rear wheel's rolling speed: the bicycle's speed along its own forward axis.</summary>
    private float WheelSpeed() => Math.Abs(Vector3.Dot(bike.rb.Velocity, Transform.Forward));

    /// <summary>The rig's nose angle in the side view, in degrees.</summary>
    private float PitchAngle()
    {
        var forward = Transform.Forward;
        return MathF.Atan2(forward.Y, forward.Z) * (180f / MathF.PI);
    }

    private void HalfTurns(float gain, float pan)
    {
        float angle = PitchAngle();
        float change = angle - lastPitchAngle;
        if (change > 180f) change -= 360f;
        if (change < -180f) change += 360f;
        lastPitchAngle = angle;
        flipAngle += change;
        if (MathF.Abs(flipAngle) < 180f) return;
        flipAngle -= MathF.CopySign(180f, flipAngle);
        mixer.Play(bank.FlipWhoosh, gain, 1f, pan);
    }

    private void Landing(float gain, float pan)
    {
        var (volume, pitch) = SoundRules.Landing(airTime);
        mixer.Play(bank.Landing, volume * gain, pitch, pan);
    }

    private void Crash(float gain, float pan)
    {
        float now = Clock.Time;
        var pelvis = bike.pelvis;
        if (!wasDead)
        {
            wasDead = true;
            crashedAt = now;
            mixer.Play(player ? bank.Crash : bank.CrashFar, gain, 1f, pan);
            LeftWater();
            lastPelvisVelocity = pelvis?.Velocity ?? Vector3.Zero;
            return;
        }
        if (pelvis == null || now - crashedAt > T.ThudWindow) return;
        var v = pelvis.Velocity;
        float jolt = (v - lastPelvisVelocity).Length();
        lastPelvisVelocity = v;
        float volume = SoundRules.Thud(jolt);
        if (volume <= 0f || now - lastThud < T.ThudGap) return;
        lastThud = now;
        mixer.Play(bank.BodyThud, volume * gain, 1f, pan);
    }

    private void StopLoops()
    {
        if (mixer == null) return;
        mixer.Stop(pedal, T.LoopFade);
        mixer.Stop(wind, T.LoopFade);
        LeftWater();
        pedal = wind = VoiceHandle.None;
    }

    /// <summary>Left −1 to right +1 by the rider's place on the main camera's screen, scaled by <see cref="SoundTuning.PanWidth"/>.</summary>
    private static float PanOnScreen(Vector3 position)
    {
        var camera = Camera.Main;
        if (camera == null) return 0f;
        var screen = camera.WorldToScreen(position, T.PanScreen);
        if (screen.Z <= 0f) return 0f;
        float x = screen.X / T.PanScreen.X * 2f - 1f;
        return Math.Clamp(x, -1f, 1f) * T.PanWidth;
    }
}
