/*
 * Builds a complete race in one constructor call: shared values and events first, then the
 * templates that use them, then the scene objects wired to both. Game time passes when a test
 * calls Frames or Seconds, so the result of a spawn or a death is read after advancing the engine.
 * The usual order is one frame, Spawner.OnPreStart for the AI field, another frame, then
 * StartRace. Riders are looked up in the scene on each call instead of being stored, so Player and
 * Ai return the successor once a rider has been replaced.
 */
using System.Numerics;
using Derby.Game.Ai;
using Derby.Game.Core;
using Derby.Game.Fx;
using Derby.Game.Race;
using Derby.Game.Rider;
using Derby.Game.Ui;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;
using Derby.Host.Ui;

namespace Derby.Game.Tests.Race;

/// <summary>
/// A race scene of real race components: start point, ranker with crown, names, progress bars and the
/// spawner, over small rider templates (registry, tracker, looks, respawn points, name label, body).
/// </summary>
internal sealed class RaceFixture
{
    /// <summary>
    /// The step handed to the engine, in seconds. Seconds converts with it: 0.25 gives 15 frames,
    /// and the 1e-3 it subtracts keeps a rounding error from adding a sixteenth.
    /// </summary>
    public const float Frame = 1f / 60f;
    public const string PlayerTag = "Player";
    public const string AiTag = "AI_Player";
    /// <summary>
    /// Six names parted by single spaces. The naming manager shuffles them, so a test can't count
    /// on the first rider being Alpha.
    /// </summary>
    public const string Names = "Alpha Bravo Charlie Delta Echo Foxtrot";

    /// <summary>
    /// A field initialiser runs before the constructor body, so the engine exists by the time the
    /// values, events and scene objects below are made.
    /// </summary>
    public readonly Engine Engine = new();
    public readonly BoolValue GameStarted;
    public readonly BoolValue PlayerJumped;
    public readonly GameEvent Died;
    public readonly GameEvent PlayerDied;
    public readonly MaterialList Suits;
    public readonly MaterialList BikeFrames;
    public readonly MaterialList Skins;
    public readonly Material Highlight = new("Highlight", new Vector4(1f, 1f, 0f, 1f));
    public readonly Template PlayerTemplate;
    public readonly Template NoobTemplate;
    public readonly Template RegularTemplate;
    public readonly Template ProTemplate;
    public readonly Template MadMaxTemplate;
    public readonly Transform Start;
    /// <summary>The point progress is measured towards, 100 units down the course.</summary>
    public readonly Transform Finish;
    public readonly SceneObject Crown;
    public readonly RunTimeRanker Ranker;
    public readonly NamingManager Naming;
    public readonly SetPlayerTracker Bars;
    public readonly ResetHandler Spawner;

    /// <summary>
    /// With the defaults the start is the world origin and the field is one noob and one pro. A
    /// different start moves the spawn points but not the finish, which stays at z = 100.
    /// </summary>
    public RaceFixture(Vector3 start = default, int numberOfAi = 2, bool aiAvailable = true)
    {
        // The rider builders and the spawner share these instances, so they are made before
        // anything that refers to them. A rider given a Died event of its own would report deaths
        // that the spawner doesn't hear.
        GameStarted = new BoolValue { Name = "GameStarted" }.Use();
        PlayerJumped = new BoolValue { Name = "PlayerJumped" }.Use();
        Died = new GameEvent { Name = "OnSomeoneDied" }.Use();
        PlayerDied = new GameEvent { Name = "OnPlayerDied" }.Use();
        Suits = Looks("suit", 4);
        BikeFrames = Looks("frame", 3);
        Skins = Looks("skin", 3);
        PlayerTemplate = new Template("player", BuildPlayer);
        NoobTemplate = AiTemplate(PlayableType.noob);
        RegularTemplate = AiTemplate(PlayableType.regular);
        ProTemplate = AiTemplate(PlayableType.pro);
        MadMaxTemplate = AiTemplate(PlayableType.maxMax);

        // Components added inside this bracket get their references before EndConstruction. Add
        // new scene parts here too, with their fields set before the bracket closes.
        Engine.Graph.BeginConstruction();
        // The tag comes from the spawner's own constant, because that is how the start point is
        // recognised; the finish below is tagged for the progress tracker in the same way.
        Start = new SceneObject("start") { Tag = ResetHandler.StartSpawnTag }.Transform;
        Start.Position = start;
        Finish = new SceneObject("finish") { Tag = PlayerProgressionTracker.FinishTag }.Transform;
        Finish.Position = new Vector3(0f, 0f, 100f);
        new SceneObject("level").AddComponent<AiAvailability>().aiAvailable = aiAvailable;
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        // Standing 40 units to the side, the camera makes a label turn away from the course axis
        // to face it.
        camera.Transform.Position = new Vector3(40f, 5f, 0f);
        camera.AddComponent<Camera>();
        Crown = new SceneObject("crown");
        Ranker = new SceneObject("ranker").AddComponent<RunTimeRanker>();
        Ranker.gameStarted = GameStarted;
        Ranker.crown = Crown;
        Naming = new SceneObject("names").AddComponent<NamingManager>();
        Naming.stringOfNames = Names;
        Bars = BuildBars();
        Spawner = new SceneObject("spawner").AddComponent<ResetHandler>();
        Spawner.playerTemplate = PlayerTemplate;
        Spawner.ai_templateNoob = NoobTemplate;
        Spawner.ai_templateRegular = RegularTemplate;
        Spawner.ai_templatePro = ProTemplate;
        Spawner.ai_templateMadMax = MadMaxTemplate;
        // This closes the loop from a death to a successor: a judge, a kill volume or a test
        // raises Died, and the spawner answers it.
        Spawner.OnPlayableDied = Died;
        Spawner.numberOfAi = numberOfAi;
        // The same flag a test raises when the player crosses the ranking line; while it is up,
        // the spawner leaves the player's rider in place.
        Spawner.playerJumped = PlayerJumped;
        Engine.Graph.EndConstruction();
    }

    public void Frames(int count) => Engine.Run(count, Frame);

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>GO: the flag goes up and, as the level content binds it, the riders already there start measuring.</summary>
    public void StartRace()
    {
        // The loop reaches the trackers that exist at this moment, so call this after OnPreStart
        // and a frame if the AI riders are to be measured as well.
        GameStarted.MyValue = true;
        foreach (var tracker in SceneObject.FindComponents<PlayerProgressionTracker>()) tracker.SetUpTracker();
    }

    /// <summary>The living riders' registries, player first, then AI riders by creation.</summary>
    public List<IManager> Riders() => SceneObject.FindComponents<IManager>();

    /// <summary>
    /// Single throws unless exactly one player is alive, so each use also checks that a respawn
    /// left neither none nor two. Fetch it again after a respawn, as an earlier reference still
    /// means the old rider.
    /// </summary>
    public IManager Player => Riders().Single(r => r.GetMyPlayableType() == PlayableType.player);

    /// <summary>
    /// The number is the rider's place in the spawn order, from 0. A successor inherits it, so
    /// Ai(1) finds the same competitor before and after a respawn.
    /// </summary>
    public IManager Ai(int number) => Riders().Single(r => r is AiManager && r.GetMyNumber() == number);

    /// <summary>Moves a rider's root to <paramref name="position"/>.</summary>
    public static void Place(IManager rider, Vector3 position) => rider.GetMyTransform().Position = position;

    /// <summary>
    /// On this renderer material slot 0 is the skin and slot 1 the suit.
    /// </summary>
    public static SkinnedMeshRenderer Body(IManager rider) =>
        rider.GetMyTransform().SceneObject.GetComponentInChildren<SkinnedMeshRenderer>()!;

    /// <summary>
    /// Red tells the entries of one list apart, 0.1 for the first, 0.2 for the second. Blue follows
    /// the length of the kind, 0.4 for suit and skin and 0.5 for frame, so a suit and a skin with
    /// the same index have equal colours.
    /// </summary>
    private static MaterialList Looks(string kind, int count)
    {
        var list = new MaterialList { Name = kind };
        for (int i = 0; i < count; i++)
            list.materials.Add(new Material($"{kind} {i}", new Vector4(0.1f * (i + 1), 0.2f, kind.Length * 0.1f, 1f)));
        return list;
    }

    /// <summary>
    /// The player's bar is part of the scene from the start, while AI bars are made from the
    /// template, one for each AI rider. With two AI riders allSliders therefore holds two, and the
    /// scene three.
    /// </summary>
    private SetPlayerTracker BuildBars()
    {
        var canvas = new SceneObject("interface");
        canvas.AddComponent<Canvas>();
        var barOwner = canvas.AddComponent<SetPlayerTracker>();
        barOwner.playerslider = Bar(new SceneObject("player bar", canvas));
        barOwner.aiSliderTemplate = new Template("ai bar", () => Bar(new SceneObject("ai bar")).SceneObject);
        barOwner.playerSliderPosition = UiRect.Create("bar place", canvas);
        barOwner.parent = UiRect.Create("bars", canvas);
        return barOwner;
    }

    /// <summary>Makes <paramref name="o"/> a bar that follows a float value, with its handle painter.</summary>
    private static Slider Bar(SceneObject o)
    {
        o.AddComponent<UiRect>();
        var bar = o.AddComponent<Slider>();
        var display = o.AddComponent<WriteUIScriptable>();
        display.useSlider = true;
        display.useDefault = true;
        display.defaultSlider = bar;
        new SceneObject("handle", o).AddComponent<SetSliderHandle>();
        return bar;
    }

    private SceneObject BuildPlayer()
    {
        var root = RiderBody("player", PlayerTag);
        var manager = root.AddComponent<PlayerManager>();
        manager.onsomeoneDied = Died;
        // Switched off, it leaves the rider where a test puts it. The component must still be
        // present, because setting its isDead flag is how tests make a rider crash.
        root.AddComponent<MoveForward>().Enabled = false;
        // The judge turns isDead into a Died report with the crash delay on the next frame, which
        // a test has to run.
        var judge = root.AddComponent<LandCheckHandler>();
        judge.onSomeoneDied = Died;
        judge.OnPlayerDied = PlayerDied;
        judge.OnPlayerDied_Analytics = new GameEvent().Use();
        judge.playerLevel = new IntValue().Use();
        return root;
    }

    /// <summary>
    /// The lambda runs anew for each rider created, so riders share the events and look lists but
    /// have their own components and config. The captured type is set on the brain and is the type
    /// the rider's registry reports, whatever identity it is handed later.
    /// </summary>
    private Template AiTemplate(PlayableType type) => new($"ai {type}", () =>
    {
        var root = RiderBody($"ai {type}", AiTag);
        var manager = root.AddComponent<AiManager>();
        manager.OnSomeoneDied = Died;
        var brain = root.AddComponent<AiBrain>();
        brain.type = type;
        brain.gameStarted = GameStarted;
        brain.IDied = Died;
        // The bicycle and its sensing need a physical rig; their state is all these tests read.
        var bike = root.AddComponent<AIMoveHandler>();
        bike.config = new DifficultyConfig();
        bike.Enabled = false;
        root.AddComponent<ReconRaycaster_AI>().Enabled = false;
        root.AddComponent<DynamicDifficulty>().Enabled = false;
        var label = new SceneObject("name", root);
        var positioning = label.AddComponent<NamingCanvasPositioning>();
        // The label follows the rider's root rather than its own parent offset, and the text below
        // is anchored to the label in turn.
        positioning.root = root.Transform;
        positioning.gameStarted = GameStarted;
        var text = new SceneObject("text", label);
        text.AddComponent<UiRect>();
        text.AddComponent<WorldAnchor>().Target = label.Transform;
        // A rider that finds no name keeps this text, which the naming tests look for.
        text.AddComponent<Label>().Text = "authored";
        return root;
    });

    /// <summary>The parts both kinds of rider share: two colliders, a two-slot body, hat, fork and frame, looks and tracker.</summary>
    private SceneObject RiderBody(string name, string tag)
    {
        // Root and wheel carry the same tag and a collider each, so one rider can enter a trigger
        // twice. Tests reach them by index: 0 is the root's collider, 1 the wheel's.
        var root = new SceneObject(name) { Tag = tag };
        root.AddComponent<SphereCollider>();
        var wheel = new SceneObject("wheel", root) { Tag = tag };
        wheel.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        wheel.AddComponent<SphereCollider>();

        var bodyObject = new SceneObject("body", root);
        var body = bodyObject.AddComponent<SkinnedMeshRenderer>();
        // These greys occur in none of the look lists, so a body still wearing one has not been
        // given its looks.
        body.SetMaterial(0, new Material("template skin", new Vector4(0.5f, 0.5f, 0.5f, 1f)));
        body.SetMaterial(1, new Material("template suit", new Vector4(0.6f, 0.6f, 0.6f, 1f)));
        var blip = bodyObject.AddComponent<BlipMe>();
        blip.meshRenderer = body;
        blip.blipToMat = Highlight;
        blip.blipSpeed = 10f;

        var looks = root.AddComponent<MaterialSelector>();
        // The lists are the fixture's own, shared by all its riders, so a material id means the
        // same look on a successor as on its predecessor. In the id array, index 0 picks the suit
        // and index 3 the skin.
        looks.combinezonMats = Suits;
        looks.bikeMats = BikeFrames;
        looks.skinMats = Skins;
        looks.combinezonMeshRenderer = body;
        looks.hatMeshRenderer = new SceneObject("hat", root).AddComponent<MeshRenderer>();
        looks.bikeMeshForks = new SceneObject("fork", root).AddComponent<MeshRenderer>();
        looks.bikeMeshCommon = [new SceneObject("frame", root).AddComponent<MeshRenderer>()];
        looks.gameStarted = GameStarted;

        var tracker = root.AddComponent<PlayerProgressionTracker>();
        tracker.meshRenderer = body;
        tracker.gamestarted = GameStarted;
        return root;
    }
}
