using System.Numerics;
using Derby.Game.Core;
using Derby.Game.Race;
using Derby.Game.Rider;
using Derby.Host.Physics;
using Derby.Host.Platform;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Ai;

/// <summary>
/// Keeps the race close: twice a second an AI rider level with or ahead of the player is slowed the
/// more the further it leads, and one that has fallen too far behind is lifted to a point a little
/// behind the player on its own lane. The player's losses in a row make both gentler on the player.
/// </summary>
public sealed class DynamicDifficulty : Behaviour
{
    public const string PlayerTag = "Player";
    public const string KillVolumeTag = "DeathTrigger";
    /// <summary>The first check comes this long after the start; the next ones at this interval.</summary>
    public const float StartDelay = 3f;
    public const float CheckInterval = 0.5f;
    /// <summary>The lift's ground ray starts above any course and reaches below it.</summary>
    public const float LiftRayTop = 1450f;
    public const float LiftRayLength = 4000f;
    /// <summary>A lifted rider drops in from this far above the ground.</summary>
    public const float LiftHeight = 5f;
    /// <summary>A lifted rider moves at this share of the player's velocity.</summary>
    public const float LiftVelocityShare = 0.5f;
    /// <summary>The lead check lifts only when the player is this far from its own last waypoint.</summary>
    public const float LeadCheckWaypointDistance = 15f;
    /// <summary>The lead check puts a lifted rider on this lane.</summary>
    public const float LeadCheckLane = -7.75f;

    public Transform? player;
    /// <summary>The rider was level with or ahead of the player at the last check.</summary>
    public bool aiInLead;
    /// <summary>Gap allowed behind the player; also the lead at which the slowdown is complete.</summary>
    public float difficultyDistance;
    public float minRespawnBehindPlayerDistance;
    public float maxRespawnBehindPlayerDistance;
    /// <summary>Player z minus rider z at the last check: positive while the player is ahead.</summary>
    public float distance;
    public float minTopSpeedONLead = 20f;
    public float minAccelerationOnLead = 50f;
    /// <summary>The finale flag: no checks while the player rides the finale stretch.</summary>
    public BoolValue endGameOn = null!;
    public Vector3Scriptable playerVelocity = null!;
    /// <summary>The rider's lane (world x).</summary>
    public float ai_lanePosition;
    /// <summary>Never lift this rider.</summary>
    public bool stayOnLastWaypoint;
    /// <summary>Layers the lift's ground ray can hit.</summary>
    public int mask;
    /// <summary>The player's levels lost in a row.</summary>
    public IntReferenceValue numberOfLosses = new();
    public DifficultyConfig config = null!;
    public BoolValue gameStarted = null!;
    /// <summary>Checks are halted for good (the rider is braking in the final jump's landing zone).</summary>
    public bool stop;

    private AIMoveHandler moverHandler = null!;
    private AiBrain brain = null!;
    private RigidBody? myRigidBody;
    private float defaultTopSpeed;
    private float defaultAcceleration;
    private float nextCheck;
    private bool readyToGoDynamic;

    /// <summary>Runs after the brain's first frame, which made the lane.</summary>
    public override void OnFirstFrame()
    {
        FindPlayer();
        brain = GetComponent<AiBrain>()!;
        moverHandler = GetComponent<AIMoveHandler>()!;
        defaultTopSpeed = moverHandler.topSpeed;
        defaultAcceleration = moverHandler.acceleration;

        var limits = RubberBand.Limits(RubberBand.LossLevel(numberOfLosses.Value, brain.myNumber, config), config);
        minTopSpeedONLead = limits.MinTopSpeed;
        minAccelerationOnLead = limits.MinAcceleration;
        difficultyDistance = limits.AllowedGap;

        myRigidBody = GetComponent<RigidBody>();
        ai_lanePosition = brain.myLaneValue.Value;
        StartRoutine(WaitForStart());
    }

    /// <summary>When the finale flag goes off again, the overdue check runs at once.</summary>
    public override void OnFrame()
    {
        float now = Clock.Time;
        if (!readyToGoDynamic || stop || !(nextCheck < now) || endGameOn.Value) return;
        nextCheck = now + CheckInterval;
        ChaseToDistance();
    }

    public IEnumerator<Wait?> WaitForStart()
    {
        while (!gameStarted.Value) yield return null;
        nextCheck = Clock.Time + StartDelay;
        readyToGoDynamic = true;
    }

    /// <summary>One rubber-band check.</summary>
    public void ChaseToDistance()
    {
        if (!FallenTooFarBehind()) return;
        var p = player!.Position;
        float gap = GameRandom.Range(minRespawnBehindPlayerDistance, maxRespawnBehindPlayerDistance);
        var spawn = RaycastCheckTheSpawnPosition(new Vector3(ai_lanePosition, p.Y, p.Z - gap));
        // Never backwards: a fallback waypoint behind the rider moves nothing.
        if (!stayOnLastWaypoint && Transform.Position.Z - spawn.Z < 0f) LiftTo(spawn, playerVelocity.Value);
    }

    public void CheckDistance() => distance = player!.Position.Z - Transform.Position.Z;

    /// <summary>
    /// A point on the ground under the given x and z, raised to drop the rider in. Where there is no
    /// ground, or a kill volume, the rider's last waypoint instead, which normally lies behind it.
    /// </summary>
    public Vector3 RaycastCheckTheSpawnPosition(Vector3 positionBehindFrom)
    {
        var from = new Vector3(positionBehindFrom.X, LiftRayTop, positionBehindFrom.Z);
        if (!PhysicsQuery.Raycast(from, -Vector3.UnitY, LiftRayLength, out var hit, mask, TriggerQuery.Include))
        {
            DebugLog.Log("Returning last respawnPoint");
            return brain.LastRespawnPoint;
        }
        if (hit.Collider.SceneObject.CompareTag(KillVolumeTag)) return brain.LastRespawnPoint;
        return hit.Point + new Vector3(0f, LiftHeight, 0f);
    }

    /// <summary>
    /// The older form of the check, which the game does not call: it lifts the rider straight to the
    /// player's last waypoint, on a fixed lane, once the player has ridden well past that waypoint.
    /// </summary>
    public void CheckTheLead()
    {
        if (!FallenTooFarBehind()) return;
        var waypoint = player!.SceneObject.GetComponent<IResetable>()!.LastRespawnPoint;
        if (Vector3.Distance(player.Position, waypoint) > LeadCheckWaypointDistance && waypoint.Z > Transform.Position.Z)
            LiftTo(new Vector3(LeadCheckLane, waypoint.Y, waypoint.Z), player.SceneObject.GetComponent<MoveForward>()!.rb.Velocity);
    }

    /// <summary>
    /// Measures the gap and slows a leading rider. True when the rider, alive, lags further behind the
    /// player than allowed; the speeds of a lagging rider keep whatever the last lead check or another
    /// writer left. Without a player there is no check, only a new look for one.
    /// </summary>
    private bool FallenTooFarBehind()
    {
        if (PlayerMissing())
        {
            FindPlayer();
            return false;
        }
        CheckDistance();
        if (distance <= 0f)
        {
            SlowForLead();
            return false;
        }
        aiInLead = false;
        return distance > difficultyDistance && !moverHandler.isDead;
    }

    /// <summary>A rider level with the player gets its default speeds, one leading by the allowed gap or more the full-lead ones.</summary>
    private void SlowForLead()
    {
        aiInLead = true;
        moverHandler.acceleration = RubberBand.LeadSpeed(distance, difficultyDistance, defaultAcceleration, minAccelerationOnLead);
        moverHandler.topSpeed = RubberBand.LeadSpeed(distance, difficultyDistance, defaultTopSpeed, minTopSpeedONLead);
    }

    /// <summary>Moves the rider's root there at a share of <paramref name="velocity"/>.</summary>
    private void LiftTo(Vector3 position, Vector3 velocity)
    {
        Transform.Position = position;
        // A body that was not there at the first frame is looked up now and moved at the next lift.
        if (myRigidBody != null) myRigidBody.Velocity = velocity * LiftVelocityShare;
        else myRigidBody = GetComponent<RigidBody>();
    }

    /// <summary>The player's rider is replaced on every respawn; a destroyed one is as good as none.</summary>
    private bool PlayerMissing() => player == null || player.SceneObject.IsDestroyed;

    private void FindPlayer()
    {
        var found = SceneObject.FindWithTag(PlayerTag);
        if (found != null) player = found.Transform;
    }
}
