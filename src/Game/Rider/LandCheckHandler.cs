using System.Numerics;
using Derby.Game.Core;
using Derby.Game.Race;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Rider;

/// <summary>
/// The landing judge and the player's death reporter: a touchdown after flips gives a boost that
/// grows with the flip count and a praise text; a crash is announced once. Also keeps the player's
/// last two respawn points.
/// </summary>
public sealed class LandCheckHandler : Behaviour, IResetable
{
    /// <summary>Seconds before a crashed rider is replaced.</summary>
    public const float CrashRespawnDelay = 1.5f;

    public FeedBackMessages messages = null!;
    public GameEvent onLandingSuccessfull = null!;
    public GameEvent onSomeoneDied = null!;
    public GameEvent OnPerfectLandRaisePopup = null!;
    public GameEvent OnPlayerDied = null!;
    public IntReferenceValue flipCount = new();
    public float perfectLandingBoostTime = 1.5f;
    public float minBoost = 0.25f;
    public float maxBoost = 4f;
    public int maxFlipsForBoost = 5;
    public SceneObject? particleSystemPerfectBoost;
    public GameEvent OnPlayerDied_Analytics = null!;
    public IntValue playerLevel = null!;

    private MoveForward moveForward = null!;
    private bool landingCheck;
    private bool IamDead;
    private Vector3 lastLocation;
    private Vector3 oneBeforelastCheckpoint;
    private bool allowPerfectScoring;
    private ParticleSystem? perfectParticle;
    private IManager? manager;
    /// <summary>Boost ends pending at once: two landings can come within one boost's time.</summary>
    private const int PendingBoostEnds = 2;

    /// <summary>The ends of a landing's boost, made once: a landing defers one without allocating.</summary>
    private readonly Action endBoost, endSparkle;

    public LandCheckHandler()
    {
        endBoost = EndBoost;
        endSparkle = EndSparkle;
        ReserveRoutines(PendingBoostEnds);
    }

    public Vector3 LastRespawnPoint
    {
        get => lastLocation;
        set => lastLocation = value;
    }

    public Vector3 OneBeforeLastRespawnPoint
    {
        get => oneBeforelastCheckpoint;
        set => oneBeforelastCheckpoint = value;
    }

    /// <summary>The player's number as a respawn holder; waypoints tell the player by its tag instead.</summary>
    public int GetMyNumber() => 1;

    public IManager? Manager => manager;

    public override void OnFirstFrame()
    {
        manager = GetComponent<IManager>();
        moveForward = GetComponent<MoveForward>()!;
        perfectParticle = particleSystemPerfectBoost?.GetComponent<ParticleSystem>();
        OnPlayerDied.Raise(false);
    }

    public override void OnFrame()
    {
        if (moveForward.isDead)
        {
            if (IamDead) return;
            IamDead = true;
            onSomeoneDied.Raise(SceneObject, CrashRespawnDelay);
            onSomeoneDied.Raise();
            OnPlayerDied.Raise(true);
            OnPlayerDied_Analytics.Raise(playerLevel.Value);
            return;
        }
        if (IamDead) return;

        if (flipCount.Value >= 1) allowPerfectScoring = true;
        else if (!allowPerfectScoring) return;

        if (!moveForward.isGrounded) landingCheck = true;
        else if (landingCheck && !moveForward.isDead)
        {
            landingCheck = false;
            LandingBoost(flipCount.Value);
            onLandingSuccessfull.Raise();
            OnPerfectLandRaisePopup.OnRaiseString?.Invoke(messages.GetRandomMessage());
        }
        allowPerfectScoring = false;
    }

    /// <summary>The push factor for a landing after <paramref name="flips"/> flips (unclamped).</summary>
    public float BoostFor(int flips) => Utility.RemapValues(1f, maxFlipsForBoost, minBoost, maxBoost, flips);

    /// <summary>Sparkles and, after flips, a boost for <see cref="perfectLandingBoostTime"/>; without flips the sparkle lasts a frame.</summary>
    private void LandingBoost(int flips)
    {
        if (perfectParticle != null) perfectParticle.EmissionEnabled = true;
        if (flips <= 0)
        {
            Invoke(endSparkle, 0f);
            return;
        }
        moveForward.speedBoost = BoostFor(flips);
        Invoke(endBoost, perfectLandingBoostTime);
    }

    private void EndBoost()
    {
        moveForward.speedBoost = 1f;
        EndSparkle();
    }

    private void EndSparkle()
    {
        if (perfectParticle != null) perfectParticle.EmissionEnabled = false;
    }
}
