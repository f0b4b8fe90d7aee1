using System.Numerics;
using Derby.Game.Core;
using Derby.Game.Race;
using Derby.Game.Rider;
using Derby.Host.Platform;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Ai;

/// <summary>
/// An AI rider's one decision, whether to pedal: on the ground it starts again shortly after each
/// landing; in the air it keeps the bicycle parallel to the slope ahead, unless its temperament sends
/// it over backwards. It also reports the rider's death and keeps its respawn points and its lane.
/// </summary>
public sealed class AiBrain : Behaviour, IResetable
{
    /// <summary>Temperaments are drawn from 1 up to, not including, this.</summary>
    public const int TemperamentDraws = 4;
    /// <summary>The calm temperament never flips; the next one makes a single flip, any other holds on until the ground.</summary>
    public const int CalmTemperament = 1;
    public const int OneFlipTemperament = 2;
    /// <summary>A jump is high when the rider is more than this above the ground 15 units ahead.</summary>
    public const float HighJump = 10f;
    /// <summary>Seconds on the ground before a take-off counts for the high-jump test; the count stops at the cap.</summary>
    public const float RunUpTime = 0.8f;
    public const float GroundTimeCap = 1f;
    /// <summary>Leaning back beyond these dot products allows a temperament action (high jump) or calls for one.</summary>
    public const float HighJumpLean = -0.3f;
    public const float FarLean = -0.8f;

    public PlayableType type;
    /// <summary>0, 1, 2, … in spawn order, kept across respawns.</summary>
    public int myNumber;
    /// <summary>The rider-died event.</summary>
    public GameEvent IDied = null!;
    public BoolValue gameStarted = null!;
    /// <summary>Upper bound of the random wait, in seconds, before pedalling again after a landing.</summary>
    public float maxPedalDelay = 1f;
    /// <summary>The world x the rider keeps; handed to a respawned rider.</summary>
    public FloatReferenceValue myLaneValue = new();
    /// <summary>1 calm, 2 one flip, 3 flip until the ground; drawn anew on every landing.</summary>
    public int crazyness;
    public bool crazyNessSet;

    private AIMoveHandler aiMover = null!;
    /// <summary>Made once: a landing defers it without allocating.</summary>
    private readonly Action startPedalling;
    private ReconRaycaster_AI reconRaycaster = null!;
    private float dotProduct;
    private bool goForFlip;
    private bool groundAwait;
    private float groundTime;
    private Vector3 lastCheckpoint;
    private Vector3 oneBeforelastCheckpoint;
    private bool died;
    private bool startedpedaling;
    private bool readyToGO;
    private bool flipON;

    /// <summary>Up axis against the slope ahead: 0 parallel, negative leaning back, positive nose down.</summary>
    public float DotProduct => dotProduct;

    /// <summary>Stores the point on the rider's own lane, whatever x it was given.</summary>
    public Vector3 LastRespawnPoint
    {
        get => lastCheckpoint;
        set => lastCheckpoint = new Vector3(myLaneValue.Value, value.Y, value.Z);
    }

    public Vector3 OneBeforeLastRespawnPoint
    {
        get => oneBeforelastCheckpoint;
        set => oneBeforelastCheckpoint = value;
    }

    public int GetMyNumber() => myNumber;

    /// <summary>At a split, the calm temperament takes the low line; the bolder ones take the high line and its jump.</summary>
    public static bool TakesHighLine(int temperament) => temperament != CalmTemperament;

    /// <summary>Pedal starts pending at once: each landing defers one, and a short hop lands again before the last has run.</summary>
    private const int PendingPedalStarts = 4;

    public AiBrain()
    {
        startPedalling = StartPedalling;
        ReserveRoutines(PendingPedalStarts);
    }

    public override void OnFirstFrame()
    {
        // A rider made after the start was handed its predecessor's lane.
        if (!gameStarted.Value)
        {
            myLaneValue = new FloatReferenceValue { UseConstant = false, Variable = new FloatValue() };
            myLaneValue.Value = Transform.Position.X;
        }
        reconRaycaster = GetComponent<ReconRaycaster_AI>()!;
        aiMover = GetComponent<AIMoveHandler>()!;
        SetCrazyness();
    }

    /// <summary>Activates the brain; where the rider stands becomes its first respawn point.</summary>
    public void PedalDelay()
    {
        readyToGO = true;
        LastRespawnPoint = Transform.Position;
        OneBeforeLastRespawnPoint = lastCheckpoint;
    }

    public void SetCrazyness()
    {
        if (crazyNessSet) return;
        crazyness = GameRandom.Range(CalmTemperament, TemperamentDraws);
        crazyNessSet = true;
    }

    public void CalculateDot()
    {
        var slope = reconRaycaster.obstacleSlopeDirection;
        // Both probes on one point give no slope; that counts as level.
        dotProduct = slope == Vector3.Zero ? 0f : Vector3.Dot(Transform.Up, Vector3.Normalize(slope));
    }

    /// <summary>A high jump, or no ground at all 15 units ahead.</summary>
    public bool JumpHeightRayMissedCondition() => reconRaycaster.raycasterHeight > HighJump || reconRaycaster.missed;

    public override void OnFrame()
    {
        if (aiMover.isDead)
        {
            if (died) return;
            died = true;
            IDied.Raise(SceneObject, LandCheckHandler.CrashRespawnDelay);
            IDied.Raise();
        }
        if (died || !readyToGO) return;

        CalculateDot();

        if (goForFlip && !groundAwait)
        {
            aiMover.pedal = true;
            if (dotProduct > 0f)
            {
                goForFlip = false;
                groundAwait = true;
            }
            return;
        }

        if (flipON && !aiMover.isGrounded)
        {
            aiMover.pedal = true;
            return;
        }

        if (aiMover.isGrounded) OnGround();
        else InTheAir();
        groundTime = Math.Clamp(groundTime, 0f, GroundTimeCap);
    }

    /// <summary>The pedal keeps its value from the air until the delayed start sets it.</summary>
    private void OnGround()
    {
        if (!startedpedaling)
        {
            startedpedaling = true;
            Invoke(startPedalling, GameRandom.Range(0f, maxPedalDelay));
        }
        groundAwait = false;
        groundTime += Clock.DeltaTime;
        flipON = false;
        SetCrazyness();
    }

    private void InTheAir()
    {
        startedpedaling = false;
        crazyNessSet = false;
        if (dotProduct >= 0f)
        {
            aiMover.pedal = true;
        }
        else
        {
            // Only the first airborne frame after a run-up can pass: any airborne frame zeroes the ground time.
            if (dotProduct < HighJumpLean && !groundAwait && JumpHeightRayMissedCondition() && groundTime > RunUpTime)
                TemperamentAction();
            if (dotProduct < FarLean) TemperamentAction();
            else aiMover.pedal = false;
        }
        groundTime = 0f;
    }

    private void TemperamentAction()
    {
        if (crazyness == CalmTemperament) return;
        if (crazyness == OneFlipTemperament) goForFlip = true;
        else flipON = true;
    }

    /// <summary>Sets the pedal after a random wait, even if the rider has taken off again meanwhile.</summary>
    private void StartPedalling() => aiMover.pedal = true;
}
