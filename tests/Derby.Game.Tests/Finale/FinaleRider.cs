using System.Numerics;
using Derby.Game.Core;
using Derby.Game.Race;
using Derby.Game.Rider;
using Derby.Host.Physics;
using Derby.Host.Scene;

namespace Derby.Game.Tests.Finale;

/// <summary>A rider as the finale sees it: a registry and a brake on a tagged root, with a tagged collider below it.</summary>
public sealed class FinaleRider : Component, IManager, IStopSpeed
{
    public const string Player = "Player";
    public const string Ai = "AI_Player";

    /// <summary>
    /// Returned as it is by GetMyLifeStatus, so true there means dead, not alive.
    /// </summary>
    public bool Dead;
    /// <summary>
    /// Keeps one entry per StopSpeed call, repeats included, so tests can count how often each zone
    /// braked the rider.
    /// </summary>
    public readonly List<JumpTDetectionTriggerHandler> Stops = [];

    public bool Jumped { get; set; }

    /// <summary>The collider the rider touches volumes with.</summary>
    public Collider Body { get; private set; } = null!;

    /// <summary>
    /// The tag also serves as the root's name. The collider sits on a child, so code that is handed
    /// Body has to climb to the root to find this component.
    /// </summary>
    public static FinaleRider Create(string tag, bool dead = false)
    {
        var root = new SceneObject(tag) { Tag = tag };
        var rider = root.AddComponent<FinaleRider>();
        rider.Dead = dead;
        rider.Body = new SceneObject("body", root) { Tag = tag }.AddComponent<SphereCollider>();
        return rider;
    }

    /// <summary>
    /// Any tag other than Player, not just Ai, counts as a regular rider.
    /// </summary>
    public PlayableType GetMyPlayableType() => CompareTag(Player) ? PlayableType.player : PlayableType.regular;
    public string GetMyName() => SceneObject.Name;
    public Vector3 GetMyLastWaypoint() => Vector3.Zero;
    public int[] GetMyMaterialIds() => new int[4];
    public Transform GetMyTransform() => Transform;
    public bool GetMyLifeStatus() => Dead;
    public int GetMyNumber() => 0;
    /// <summary>
    /// Makes a new value per call, so nothing written to it can be read back through the rider.
    /// </summary>
    public FloatValue GetMyLane() => new();
    public FloatValue GetMyCurrentProgressionDistance() => new();
    public void SetUpManager(PlayableType type, string name, Vector3 lastLocation, int[] matIds) { }

    public void StopSpeed(JumpTDetectionTriggerHandler detectionTrigger) => Stops.Add(detectionTrigger);
    public void SlowDown(bool slow) { }
}

/// <summary>Events that write their name into one shared log when raised.</summary>
public sealed class EventLog
{
    public readonly List<string> Raised = [];

    public GameEvent Event(string name)
    {
        var e = new GameEvent { Name = name };
        // The log entry is written during the raise itself, so Raised keeps the order in which
        // events fire.
        e.OnRaise += () => Raised.Add(name);
        return e;
    }
}

/// <summary>A landing zone with its two markers as children, its outcome events written into <paramref name="log"/>.</summary>
public static class LandingZoneRig
{
    /// <summary>
    /// Wires the fields before any tick, so that they are in place at the zone's first frame. nearZ
    /// and farZ are measured in the zone's own frame, not in the world.
    /// </summary>
    public static JumpTDetectionTriggerHandler Build(Vector3 position, float nearZ, float farZ, EventLog log,
        RankingsHolder rankings, IntValue achieved)
    {
        var o = new SceneObject("landing zone");
        o.Transform.Position = position;
        var zone = o.AddComponent<JumpTDetectionTriggerHandler>();
        zone.minJump = Marker(o, nearZ);
        zone.maxJump = Marker(o, farZ);
        zone.levelSuccess = log.Event("success");
        zone.levelCompleted = log.Event("completed");
        zone.levelFailed = log.Event("failed");
        zone.triggerSave = log.Event("save");
        zone.onPlayerLanded = log.Event("landed");
        zone.rankings = rankings;
        // With UseConstant off, what the zone writes lands in the caller's achieved value, where
        // the test can read it.
        zone.achievedMultiplier = new IntReferenceValue { UseConstant = false, Variable = achieved };
        return zone;
    }

    private static Transform Marker(SceneObject zone, float z)
    {
        var marker = new SceneObject("marker", zone);
        // A local position makes the marker follow the zone when a test later moves or tilts it.
        marker.Transform.LocalPosition = new Vector3(0f, 0f, z);
        return marker.Transform;
    }
}
