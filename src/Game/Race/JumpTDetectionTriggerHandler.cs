using System.Numerics;
using Derby.Game.Ai;
using Derby.Game.Core;
using Derby.Game.Rider;
using Derby.Host.Physics;
using Derby.Host.Platform;
using Derby.Host.Scene;

namespace Derby.Game.Race;

/// <summary>
/// The final jump's landing zone: brakes every rider that lands, turns where the player stopped (or
/// crashed, past the ranking line) into a score multiplier, and decides the level by who crossed the
/// ranking line first.
/// </summary>
public class JumpTDetectionTriggerHandler : Behaviour
{
    /// <summary>The multiplier at the near marker and at the far marker; linear between and beyond them.</summary>
    public const int MinMultiplier = 1;
    public const int MaxMultiplier = 10;
    /// <summary>What a landing short of the near marker is worth at least: a negative one would turn the score negative.</summary>
    public const int NoMultiplier = 0;

    /// <summary>Markers of the landing distances worth the lowest and the highest multiplier; children of this object.</summary>
    public Transform maxJump = null!;
    public Transform minJump = null!;
    public GameEvent levelSuccess = null!;
    public GameEvent levelCompleted = null!;
    public GameEvent levelFailed = null!;
    /// <summary>Raised after the outcome of a race with AI riders, to save progress.</summary>
    public GameEvent triggerSave = null!;
    public GameEvent onPlayerLanded = null!;
    public int multiplier;
    public RankingsHolder rankings = null!;
    /// <summary>Read by the end score.</summary>
    public IntReferenceValue achievedMultiplier = new();
    /// <summary>The player's collider that entered the zone.</summary>
    public Transform? player;
    /// <summary>The outcome has been decided.</summary>
    public bool done;

    /// <summary>The multiplier for a landing at local depth <paramref name="z"/>, truncated toward zero and never below <see cref="NoMultiplier"/>.</summary>
    public static int Multiplier(float minZ, float maxZ, float z) =>
        Math.Max(NoMultiplier, (int)Utility.RemapValues(minZ, maxZ, MinMultiplier, MaxMultiplier, z));

    /// <summary>
    /// The multiplier for a rider standing at <paramref name="position"/>, measured along the zone only.
    /// Sideways does not count; the rider's height is kept, because on a zone that falls with the slope
    /// a point taken at height 0 would land far from the rider in the zone's frame.
    /// </summary>
    public int MultiplierAt(Vector3 position)
    {
        float z = Transform.InverseTransformPoint(new Vector3(Transform.Position.X, position.Y, position.Z)).Z;
        return Multiplier(minJump.LocalPosition.Z, maxJump.LocalPosition.Z, z);
    }

    public override void OnFirstFrame() => achievedMultiplier.Value = 0;

    public override void OnTriggerEntered(Collider other)
    {
        var rider = other.SceneObject.Root;
        bool isPlayer = other.SceneObject.CompareTag(RankingsHandler.PlayerTag);
        // A player's wreck flung in from short of the ranking line is not the player landing: its
        // successor still has the line to cross, with the race camera on it.
        if (isPlayer && IsWreckShortOfTheLine(rider)) return;
        rider.GetComponent<IStopSpeed>()?.StopSpeed(this);
        if (done || !isPlayer) return;
        player = other.Transform;
        onPlayerLanded.Raise();
    }

    private bool IsWreckShortOfTheLine(SceneObject rider) =>
        rider.GetComponent<IManager>() is { } manager && manager.GetMyLifeStatus() && !rankings.managersRanking.Contains(manager);

    /// <summary>Called by the player's bicycle once it has braked to a stop; only the first call counts.</summary>
    public virtual void EndCalculations()
    {
        // A wreck that slides in after its crash was judged still brakes, but was never recorded as the player.
        if (!done) EndCalculationsAt(player!.Position);
    }

    /// <summary>
    /// Decides the level with the landing judged at <paramref name="landing"/>: where the player stopped,
    /// or where it crashed past the ranking line. Only the first call counts.
    /// </summary>
    public void EndCalculationsAt(Vector3 landing)
    {
        if (done) return;
        multiplier = MultiplierAt(landing);
        achievedMultiplier.Value = multiplier;

        done = true;
        if (!AiRidersRace())
        {
            levelCompleted.Raise();
            levelSuccess.Raise();
            return;
        }
        levelCompleted.Raise();
        if (PlayerCrossedFirst()) levelSuccess.Raise();
        else levelFailed.Raise();
        triggerSave.Raise();
    }

    /// <summary>An empty ranking (nobody crossed the line alive) is no win, rather than a crash.</summary>
    private bool PlayerCrossedFirst()
    {
        var ranked = rankings.managersRanking;
        return ranked.Count > 0 && ranked[0].GetMyTransform().SceneObject.CompareTag(RankingsHandler.PlayerTag);
    }

    private bool AiRidersRace()
    {
        var availability = SceneObject.FindComponent<AiAvailability>();
        if (availability != null) return availability.aiAvailable;
        DebugLog.Log($"The level has no {nameof(AiAvailability)}; '{SceneObject.Name}' judges it as a race with AI riders");
        return true;
    }
}
