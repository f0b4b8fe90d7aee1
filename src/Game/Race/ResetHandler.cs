using System.Numerics;
using Derby.Game.Ai;
using Derby.Game.Core;
using Derby.Game.Fx;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Race;

/// <summary>
/// Puts the riders on the course: the player at the start, the AI riders behind it when the countdown
/// begins, and a fresh copy of every dead rider at its last waypoint, with the same identity. Past the
/// ranking line nobody comes back; a player that crashes there has its landing judged where it crashed.
/// </summary>
public sealed class ResetHandler : Behaviour
{
    public const string StartSpawnTag = "StartSpawn";
    /// <summary>The player starts this far to the side of the start point.</summary>
    public const float PlayerSpawnOffsetX = 6.4f;
    /// <summary>Each AI rider starts this much further behind the one before it.</summary>
    public const float AiRowSpacing = 10f;
    /// <summary>The name a respawned player is handed; the player's registry ignores it.</summary>
    public const string PlayerRespawnName = "test";

    public Template playerTemplate = null!;
    public Template ai_templateNoob = null!;
    public Template ai_templateRegular = null!;
    public Template ai_templatePro = null!;
    public Template ai_templateMadMax = null!;
    /// <summary>The rider-died event: the dead rider's root and the delay before its replacement.</summary>
    public GameEvent OnPlayableDied = null!;
    /// <summary>AI riders created at the start.</summary>
    public int numberOfAi = 2;
    /// <summary>World x of the even-numbered AI riders' lane.</summary>
    public float aiLane1 = -8f;
    /// <summary>World x of the odd-numbered AI riders' lane.</summary>
    public float aiLane2 = -11f;
    /// <summary>The player has crossed the final ranking line; the content sets it.</summary>
    public BoolValue playerJumped = null!;
    public Vector3 startSpawnPosition;

    // Riders whose death is already dealt with: a rider can be reported twice (a kill volume and its
    // crash probe in the same frame), and must still come back, or have its crash judged, only once.
    private readonly HashSet<int> reported = new(ExpectedDeaths);

    /// <summary>Deaths a race's handler keeps track of without growing its set: a field crashes a handful of times a race.</summary>
    private const int ExpectedDeaths = 32;

    /// <summary>Successors waiting at once without making a new record: the whole field dead at the same time.</summary>
    private const int ExpectedComebacks = 4;

    private readonly Stack<Comeback> spareComebacks = new(ExpectedComebacks);

    public ResetHandler()
    {
        for (int i = 0; i < ExpectedComebacks; i++) spareComebacks.Push(new Comeback(this));
        ReserveRoutines(ExpectedComebacks);
    }

    public override void OnFirstFrame()
    {
        playerJumped.MyValue = false;
        OnPlayableDied.OnSomeoneDied += RespawnUsingEvent;
        startSpawnPosition = SceneObject.FindWithTag(StartSpawnTag)!.Transform.Position;
        playerTemplate.Create(startSpawnPosition + new Vector3(PlayerSpawnOffsetX, 0f, 0f), Quaternion.Identity);
    }

    public override void OnDisabled() => OnPlayableDied.OnSomeoneDied -= RespawnUsingEvent;

    /// <summary>Creates the AI riders behind the start: noob riders on the first lane, pro riders on the second.</summary>
    public void OnPreStart()
    {
        if (SceneObject.FindComponent<AiAvailability>() is { aiAvailable: false }) return;
        for (int i = 0; i < numberOfAi; i++)
        {
            bool even = i % 2 == 0;
            var at = new Vector3(even ? aiLane1 : aiLane2, startSpawnPosition.Y, startSpawnPosition.Z - AiRowSpacing * i);
            var rider = (even ? ai_templateNoob : ai_templatePro).Create(at, Quaternion.Identity);
            rider.GetComponent<AiBrain>()!.myNumber = i;
        }
    }

    /// <summary>
    /// Removes a dead rider after <paramref name="delay"/> seconds and creates its successor at that moment;
    /// a player dead past the ranking line stays, and its landing is judged after the same delay.
    /// </summary>
    public void RespawnUsingEvent(SceneObject go, float delay)
    {
        var rider = go.GetComponent<IManager>();
        if (rider == null || !reported.Add(go.InstanceId)) return;
        var type = rider.GetMyPlayableType();
        bool isPlayer = type == PlayableType.player;
        if (rider.Jumped || (isPlayer && playerJumped.Value))
        {
            if (isPlayer) StartRoutine(JudgeCrash(go.Transform.Position, delay));
            return;
        }
        string name = isPlayer ? PlayerRespawnName : rider.GetMyName();
        var template = TemplateFor(type);
        if (template != null)
        {
            var comeback = spareComebacks.TryPop(out var spare) ? spare : new Comeback(this);
            comeback.Set(template, rider.GetMyMaterialIds(), name, rider.GetMyLastWaypoint(), type, rider.GetMyNumber(), rider.GetMyLane());
            Invoke(comeback.Run, delay);
        }
        go.Destroy(delay);
    }

    /// <summary>Creates the successor that <paramref name="comeback"/> describes, then keeps it for the next death.</summary>
    private void Respawn(Comeback comeback)
    {
        var (respawnObject, matIds, name, lastLocation, myType, myNumber, lane) = comeback.Take();
        spareComebacks.Push(comeback);
        var rider = respawnObject.Create(lastLocation, Quaternion.Identity);
        if (myType != PlayableType.player)
        {
            var brain = rider.GetComponent<AiBrain>()!;
            brain.myNumber = myNumber;
            brain.myLaneValue = new FloatReferenceValue { UseConstant = false, Variable = lane };
            brain.myLaneValue.Value = lane.Value;
            brain.PedalDelay();
            rider.GetComponent<AIMoveHandler>()!.ReadyToGo();
            rider.GetComponent<DynamicDifficulty>()!.ai_lanePosition = lane.Value;
        }
        rider.GetComponent<IManager>()!.SetUpManager(myType, name, lastLocation, matIds);
        var looks = rider.GetComponent<MaterialSelector>()!;
        looks.SetupRespawnMat(matIds[0], matIds[1], matIds[2], matIds[3]);
        rider.GetComponentInChildren<BlipMe>()?.ColorBlip(looks.GetStartMaterials());
    }

    /// <summary>
    /// A dead rider's successor, waiting out the delay as a deferred call whose action is made once: a
    /// timed routine per death allocated its steps, its routine and its arguments mid-race.
    /// </summary>
    private sealed class Comeback
    {
        private Template template = null!;
        private int[] matIds = null!;
        private string name = "";
        private Vector3 at;
        private PlayableType type;
        private int number;
        private FloatValue lane = null!;

        public Comeback(ResetHandler handler) => Run = () => handler.Respawn(this);

        public Action Run { get; }

        public void Set(Template template, int[] matIds, string name, Vector3 at, PlayableType type, int number, FloatValue lane) =>
            (this.template, this.matIds, this.name, this.at, this.type, this.number, this.lane) = (template, matIds, name, at, type, number, lane);

        /// <summary>What to create; the references are let go, so that a kept one holds no dead rider's data.</summary>
        public (Template, int[], string, Vector3, PlayableType, int, FloatValue) Take()
        {
            var taken = (template, matIds, name, at, type, number, lane);
            (template, matIds, lane) = (null!, null!, null!);
            return taken;
        }
    }

    /// <summary>
    /// A wreck past the ranking line may never brake in the landing zone, or may slide far beyond where
    /// it came down: the landing is judged at <paramref name="crashPoint"/> once the wreck has lain for
    /// <paramref name="delay"/>. A player that did brake in the zone first has decided the level already.
    /// </summary>
    private IEnumerator<Wait?> JudgeCrash(Vector3 crashPoint, float delay)
    {
        yield return Wait.Seconds(delay);
        SceneObject.FindComponent<JumpTDetectionTriggerHandler>()?.EndCalculationsAt(crashPoint);
    }

    /// <summary>The template of a rider kind; null for a kind that has none.</summary>
    private Template? TemplateFor(PlayableType type) => type switch
    {
        PlayableType.noob => ai_templateNoob,
        PlayableType.regular => ai_templateRegular,
        PlayableType.pro => ai_templatePro,
        PlayableType.maxMax => ai_templateMadMax,
        PlayableType.player => playerTemplate,
        _ => null,
    };
}
