using System.Numerics;
using Derby.Content.Courses;
using Derby.Content.Data;
using Derby.Content.Riders;
using Derby.Game.Ai;
using Derby.Game.Core;
using Derby.Game.Race;
using Derby.Game.Ui.Scoring;
using Derby.Host.Cameras;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;
using Derby.Host.Ui;

namespace Derby.Content.Scenes;

/// <summary>
/// The race scene: the current level's course, the player's rider at the start, the side camera and
/// the race interface with "TAP TO START" and the countdown.
/// </summary>
public static class RaceScene
{
    public const int BuildIndex = 0;

    /// <summary>AI riders in a race.</summary>
    public static int AiRiders { get; set; } = 2;

    /// <summary>The level the next race scene builds; the level loop sets it.</summary>
    public static int Level { get; set; }

    /// <summary>The course the last build laid out, for the pilot and the headless runner.</summary>
    public static CourseProfile? Profile { get; private set; }

    public static void Register(SceneList scenes) => scenes.Register(BuildIndex, Build);

    private static void Build()
    {
        var assets = RaceAssets.Current;
        GameLayers.Install();
        PhysicsWorld.Of(Engine.Current).Gravity = WorldTuning.Gravity;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Euler.ToQuaternion(WorldTuning.SunEuler);
        sun.AddComponent<Light>();

        var course = LevelFiles.Load(Level);
        Profile = ProfileBuilder.Build(course);
        CourseBuilder.Build(course, Profile, CourseDefaults.Origin, CourseWiring.Hooks());

        BuildCamera();
        var spawner = BuildRiders(assets);
        BuildInterface(assets);
        var starter = new SceneObject("Race start").AddComponent<RaceStarter>();
        starter.preStart = assets.PreStart;
        starter.gameStarted = assets.OnGameStarted;
        starter.spawner = spawner;

        var restart = new SceneObject("Crash restart").AddComponent<CrashRestart>();
        restart.onPlayerDied = assets.OnPlayerDied;
        restart.sceneIndex = BuildIndex;
    }

    /// <summary>The spawner, the nickname pool and the live ranking with the leader's crown.</summary>
    private static ResetHandler BuildRiders(RaceAssets assets)
    {
        var race = new SceneObject("Race");
        race.AddComponent<AiAvailability>();
        race.AddComponent<NamingManager>().nicknames = assets.Nicknames;

        var crown = Crown.Build();
        var ranker = race.AddComponent<RunTimeRanker>();
        ranker.gameStarted = assets.GameStarted;
        ranker.crown = crown;

        var spawner = race.AddComponent<ResetHandler>();
        spawner.playerTemplate = PlayerRider.Template;
        spawner.ai_templateNoob = AiRider.Noob;
        spawner.ai_templateRegular = AiRider.Regular;
        spawner.ai_templatePro = AiRider.Pro;
        spawner.ai_templateMadMax = AiRider.MaxMax;
        spawner.OnPlayableDied = assets.OnSomeoneDied;
        spawner.playerJumped = assets.PlayerJumped;
        spawner.numberOfAi = AiRiders;
        return spawner;
    }

    /// <summary>The level's score: air time and flips at landings, added to the saved score at the end.</summary>
    private static ScoringManager Scoring(RaceAssets assets)
    {
        var scoring = new SceneObject("Scoring").AddComponent<ScoringManager>();
        scoring.mainScore = Ref(assets.MainScore);
        scoring.flips = Ref(assets.FlipCount);
        scoring.pickups = Ref(assets.Pickups);
        scoring.flyTime = new FloatReferenceValue { UseConstant = false, Variable = assets.FlyTime };
        scoring.wheelieTime = new FloatReferenceValue { UseConstant = false, Variable = assets.WheelieTime };
        scoring.inGameScore = Ref(assets.InGameScore);
        scoring.totalDeapthDived = Ref(assets.DepthDived);
        scoring.OnPerfectLandRaisePopup = assets.OnPerfectLandRaisePopup;
        return scoring;
    }

    private static IntReferenceValue Ref(IntValue value) => new() { UseConstant = false, Variable = value };

    private static void BuildCamera()
    {
        var main = new SceneObject("Main camera") { Tag = Camera.MainCameraTag };
        var camera = main.AddComponent<Camera>();
        camera.FieldOfView = WorldTuning.SideCameraFieldOfView;
        main.AddComponent<CameraBrain>();
        var lines = new SceneObject("Speed lines", main) { Tag = "SpeedParticle" };
        lines.Transform.LocalPosition = new Vector3(0f, 0f, 12f);
        RaceEffects.ConfigureSpeedLines(lines.AddComponent<ParticleSystem>());

        var focus = new SceneObject("Rider focus").AddComponent<RiderFocus>();
        focus.aim = WorldTuning.SideCameraAim;
        var side = new SceneObject("Side camera").AddComponent<VirtualCamera>();
        side.Follow = focus.Transform;
        side.LookAt = focus.Transform;
        side.FollowOffset = WorldTuning.SideCameraOffset;
        side.FieldOfView = WorldTuning.SideCameraFieldOfView;
    }

    private static void BuildInterface(RaceAssets assets)
    {
        var canvas = UiFactory.Canvas("Race interface");
        var center = new Vector2(0.5f, 0.5f);
        // The start sequence hides its own object a second after GO, taking its texts with it.
        var sequence = new SceneObject("Start sequence", canvas);
        sequence.AddComponent<UiRect>().Stretch();
        var tapText = UiFactory.Label(sequence, "Tap to start", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(1200f, 120f), 84f, UiFactory.White);
        var countDown = UiFactory.Label(sequence, "Countdown", center, new Vector2(0f, 80f), new Vector2(800f, 260f), 220f, UiFactory.Gold);
        var perfectTitle = UiFactory.Label(canvas, "Perfect start", new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(1000f, 120f), 72f, UiFactory.Gold);
        perfectTitle.Text = "PERFECT START!";
        perfectTitle.SceneObject.SetActive(false);

        var start = sequence.AddComponent<TapToStartGame>();
        start.countDownText = countDown;
        start.tapToStartText = tapText;
        start.perfectStartTitle = perfectTitle.SceneObject;
        start.perfectStart = assets.PerfectStart;
        start.gameStarted = assets.OnGameStarted;
        start.preStart = assets.PreStart;
        start.countDownEvent = assets.CountDown;
        start.startedTheGame = assets.GameStarted;
        var hideTitle = perfectTitle.SceneObject.AddComponent<HideAfter>();
        hideTitle.seconds = 1.2f;

        var praise = UiFactory.Label(canvas, "Praise", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1200f, 140f), 96f, UiFactory.Gold);
        var popup = praise.SceneObject.AddComponent<PraisePopup>();
        popup.source = assets.OnPerfectLandRaisePopup;
        popup.label = praise;

        var topLeft = new Vector2(0f, 1f);
        var speed = UiFactory.Label(canvas, "Speed", topLeft, new Vector2(40f, -30f), new Vector2(500f, 70f), 54f, UiFactory.White, TextAlignment.Left);
        var flips = UiFactory.Label(canvas, "Flips", topLeft, new Vector2(40f, -100f), new Vector2(500f, 70f), 54f, UiFactory.White, TextAlignment.Left);
        ProgressBars.Build(canvas);
        FinaleInterface.Build(canvas, assets, Scoring(assets));

        var readout = canvas.AddComponent<RiderReadout>();
        readout.velocity = assets.PlayerVelocity;
        readout.flips = assets.FlipCount;
        readout.speedLabel = speed;
        readout.flipsLabel = flips;
    }
}
