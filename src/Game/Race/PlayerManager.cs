using System.Numerics;
using Derby.Game.Core;
using Derby.Game.Fx;
using Derby.Game.Rider;
using Derby.Host.Scene;

namespace Derby.Game.Race;

/// <summary>The player's registry entry: the player always answers "player", number 100.</summary>
public sealed class PlayerManager : Behaviour, IManager
{
    /// <summary>How the ranking and the bars recognise the player.</summary>
    public const string PlayerName = "player";
    public const int PlayerNumber = 100;

    public bool jumped;
    /// <summary>The shared rider-died event.</summary>
    public GameEvent onsomeoneDied = null!;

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

    public override void OnFirstFrame() => onsomeoneDied.OnSomeoneDied += RemoveMeFromRanks;

    public override void OnDisabled() => onsomeoneDied.OnSomeoneDied -= RemoveMeFromRanks;

    /// <summary>Takes the player out of the ranking when the rider-died event names this rider.</summary>
    public void RemoveMeFromRanks(SceneObject go, float delay) => RunTimeRankerEntry.LeaveIfDead(this, SceneObject, go);

    public PlayableType GetMyPlayableType() => PlayableType.player;

    public string GetMyName() => PlayerName;

    public Vector3 GetMyLastWaypoint() => Respawn.LastRespawnPoint;

    public int[] GetMyMaterialIds() => GetComponent<MaterialSelector>()!.CurrentIds();

    public Transform GetMyTransform() => Transform;

    public bool GetMyLifeStatus() => GetComponent<MoveForward>()!.isDead;

    public int GetMyNumber() => PlayerNumber;

    /// <summary>The player has no lane: a fresh zero value each call, which callers do not use.</summary>
    public FloatValue GetMyLane() => new();

    public FloatValue GetMyCurrentProgressionDistance() => Tracker.myCurrentDistance.Variable!;

    /// <summary>Takes over the dead player's respawn point and looks; kind and name are the player's own.</summary>
    public void SetUpManager(PlayableType type, string name, Vector3 lastLocation, int[] matIds)
    {
        Respawn.LastRespawnPoint = lastLocation;
        GetComponent<MaterialSelector>()!.SetupRespawnMat(matIds[0], matIds[1], matIds[2], matIds[3]);
    }

    // Parts of the rider asked for every frame (by the ranking, by the replay's waypoints): built with it, they stay its own.
    private IResetable Respawn => respawn ??= GetComponent<IResetable>()!;
    private PlayerProgressionTracker Tracker => tracker ??= GetComponent<PlayerProgressionTracker>()!;

    private IResetable? respawn;
    private PlayerProgressionTracker? tracker;
}
