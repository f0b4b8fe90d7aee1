using System.Numerics;
using Derby.Game.Ai;
using Derby.Game.Core;
using Derby.Game.Fx;
using Derby.Host.Scene;

namespace Derby.Game.Race;

/// <summary>An AI rider's registry entry: kind, number and lane from its brain, name from its label.</summary>
public sealed class AiManager : Behaviour, IManager
{
    public bool jumped;
    /// <summary>The rider's own progress tracker, cached.</summary>
    public PlayerProgressionTracker? ppTracker;
    /// <summary>The shared rider-died event.</summary>
    public GameEvent OnSomeoneDied = null!;

    /// <summary>Writing it, whatever the value, freezes the rider's progress.</summary>
    public bool Jumped
    {
        get => jumped;
        set
        {
            Tracker.startMeasurement = false;
            jumped = value;
        }
    }

    public override void OnEnabled() => RunTimeRankerEntry.Join(this);

    public override void OnFirstFrame()
    {
        OnSomeoneDied.OnSomeoneDied += RemoveMe;
        ppTracker = GetComponent<PlayerProgressionTracker>();
    }

    public override void OnDisabled() => OnSomeoneDied.OnSomeoneDied -= RemoveMe;

    /// <summary>Takes the rider out of the ranking when the rider-died event names this rider.</summary>
    public void RemoveMe(SceneObject go, float delay) => RunTimeRankerEntry.LeaveIfDead(this, SceneObject, go);

    public PlayableType GetMyPlayableType() => Brain.type;

    /// <summary>The name on the rider's label; empty until the rider is named.</summary>
    public string GetMyName() => Label.myName ?? "";

    public Vector3 GetMyLastWaypoint() => GetComponent<IResetable>()!.LastRespawnPoint;

    public int[] GetMyMaterialIds() => GetComponent<MaterialSelector>()!.CurrentIds();

    public Transform GetMyTransform() => Transform;

    public bool GetMyLifeStatus() => GetComponent<AIMoveHandler>()!.isDead;

    public int GetMyNumber() => Brain.myNumber;

    public FloatValue GetMyLane() => Brain.myLaneValue.Variable!;

    public FloatValue GetMyCurrentProgressionDistance() => Tracker.myCurrentDistance.Variable!;

    /// <summary>
    /// Takes over the dead rider's name, respawn point and look ids. The kind comes from the template;
    /// the look is applied by the respawn right after this call.
    /// </summary>
    public void SetUpManager(PlayableType type, string name, Vector3 lastLocation, int[] matIds)
    {
        Label.SetText(name);
        GetComponent<IResetable>()!.LastRespawnPoint = lastLocation;
        var looks = GetComponent<MaterialSelector>()!;
        looks.combinezonId = matIds[0];
        looks.bikeMatId = matIds[1];
        looks.hatMatId = matIds[2];
        looks.skinMatId = matIds[3];
    }

    /// <summary>Built with the rider and kept to its end: the ranking and the race's watch ask for its number every frame.</summary>
    private AiBrain Brain => brain ??= GetComponent<AiBrain>()!;

    private AiBrain? brain;

    private NamingCanvasPositioning Label => GetComponentInChildren<NamingCanvasPositioning>(includeInactive: true)!;

    // Looked up again when asked before the first frame.
    private PlayerProgressionTracker Tracker => ppTracker ??= GetComponent<PlayerProgressionTracker>()!;
}
