using System.Numerics;
using Derby.Content.Cameras;
using Derby.Content.Courses;
using Derby.Content.Data;
using Derby.Content.Menus;
using Derby.Content.Riders;
using Derby.Game.Ai;
using Derby.Game.Core;
using Derby.Game.Levels;
using Derby.Game.Race;
using Derby.Game.Services;
using Derby.Game.Ui.Scoring;
using Derby.Host.Cameras;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;
using Derby.Host.Ui;

namespace Derby.Content.Scenes;

/// <summary>
/// The race scene: the saved values, the level the loop picks, the riders, the side camera, the score
/// and the game's reactions to the race; the interface scene comes on top of it.
/// </summary>
public static class RaceScene
{
    public const int BuildIndex = SceneBuildIndex.Race;

    /// <summary>AI riders in a race.</summary>
    public static int AiRiders { get; set; } = 2;

    /// <summary>A level to play instead of the saved progress (for --level and tests); null plays the level loop.</summary>
    public static int? FixedLevel { get; set; }

    /// <summary>The course the last build laid out, for the pilot and the headless runner.</summary>
    public static CourseProfile? Profile => CourseTemplates.LastProfile;

    /// <summary>Registers the race scene and the interface scene it adds on top.</summary>
    public static void Register(SceneList scenes)
    {
        scenes.Register(BuildIndex, Build);
        InterfaceScene.Register(scenes);
    }

    private static void Build()
    {
        // First: the recorder notes the generator and the saves before anything of the race uses them.
        Replays.ReplayRecorder.Build();
        var assets = RaceAssets.Current;
        // A level opens frozen: the shared race state of the last level does not carry over (the
        // readouts would show the last race's speed and flips until the new one starts).
        assets.GameStarted.Value = false;
        assets.EndGameStarted.Value = false;
        assets.FlyTime.Value = 0f;
        assets.FlipCount.Value = 0;
        assets.PlayerVelocity.Value = Vector3.Zero;
        assets.EndGameSpeedBoost.Value = 0f;
        // Coins count per level: the last level's must not stand on this one's readout and panel.
        assets.Pickups.Value = 0;
        // The saved values are read first, so that the level loader sees them.
        var saves = SaveStore.Build(assets);
        GameLayers.Install();
        PhysicsWorld.Of(Engine.Current).Gravity = WorldTuning.Gravity;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Euler.ToQuaternion(WorldTuning.SunEuler);
        sun.AddComponent<Light>();

        // A course picked on the level select is played in the loader's one-level mode.
        int? level = LevelPick.Chosen ?? FixedLevel;
        var loader = BuildLevelLoader(assets, level);
        BuildCamera();
        var spawner = BuildRiders(assets);
        var scoring = Scoring(assets);
        var starter = new SceneObject("Race start").AddComponent<RaceStarter>();
        starter.preStart = assets.PreStart;
        starter.gameStarted = assets.OnGameStarted;
        starter.spawner = spawner;

        var flow = new SceneObject("Game manager");
        var manager = flow.AddComponent<GameManager>();
        manager.numberOfLosses = Ref(assets.Losses);
        manager.OnLevelStarted_Analytics = assets.OnLevelStartedAnalytics;
        manager.OnLevelFailed_Analytics = assets.OnLevelFailedAnalytics;
        manager.OnLevelSuccess_Analytics = assets.OnLevelSuccessAnalytics;
        manager.OnPlayerDied_Analytics = assets.OnPlayerDiedAnalytics;
        manager.playerLevel = assets.PlayerLevel;
        manager.templateLevel = assets.TemplateLevel;
        var analytic = flow.AddComponent<Analytic>();
        analytic.playerRank = assets.PlayerRank;
        analytic.playerLevel = assets.TemplateLevel;
        var bindings = flow.AddComponent<RaceFlow>();
        bindings.manager = manager;
        bindings.loader = loader;
        bindings.saves = saves;
        bindings.scoring = scoring;
        bindings.analytic = analytic;
        bindings.pickedCourse = LevelPick.Chosen;
        flow.AddComponent<TargetFrameRATE>();
        flow.AddComponent<UILoader>();
        Replays.GhostRace.Build();

        if (Sounds.GameAudio.Unheard) return;
        var sounds = new SceneObject("Sounds");
        sounds.AddComponent<Sounds.RaceSounds>();
        sounds.AddComponent<Sounds.MusicDirector>();
    }

    /// <summary>The level loader with one template per course; a fixed level uses its one-level mode.</summary>
    private static LevleLoader BuildLevelLoader(RaceAssets assets, int? level)
    {
        CourseTemplates.Hooks = CourseWiring.Hooks;
        CourseTemplates.Built -= MarkLevel;
        CourseTemplates.Built += MarkLevel;
        var obj = new SceneObject("Level loader");
        var loader = new LevleLoader
        {
            LevelsTemplates = [.. CourseTemplates.All],
            playerLevel = Ref(assets.PlayerLevel),
            circleLevelValue = Ref(assets.CircleLevel),
            manualLevelLoad = level != null,
            minLevelToRepeat = level ?? 0,
            loopStartLevel = LoopStartLevel,
        };
        obj.AddComponent(loader);
        return loader;
    }

    private static void MarkLevel(int index) => RaceAssets.Current.TemplateLevel.Value = index;

    /// <summary>Once the list has been played through, the game loops from this level to the end.</summary>
    public const int LoopStartLevel = 2;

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
        var crashes = scoring.SceneObject.AddComponent(new GameEventListeners { Event = assets.OnPlayerDied, ResponseBool = new EventBool() });
        crashes.ResponseBool!.Add(crashed =>
        {
            if (crashed) scoring.ForgetJump();
        });
        return scoring;
    }

    private static IntReferenceValue Ref(IntValue value) => new() { UseConstant = false, Variable = value };

    private static void BuildCamera()
    {
        var main = new SceneObject("Main camera") { Tag = Camera.MainCameraTag };
        var camera = main.AddComponent<Camera>();
        camera.FieldOfView = WorldTuning.SideCameraFieldOfView;
        var brain = main.AddComponent<CameraBrain>();
        brain.Framing = new RiderFraming(camera);
        var lines = new SceneObject("Speed lines", main) { Tag = "SpeedParticle" };
        lines.Transform.LocalPosition = new Vector3(0f, 0f, 12f);
        RaceEffects.ConfigureSpeedLines(lines.AddComponent<ParticleSystem>());
        var a = RaceAssets.Current;
        RaceCameras.Build(brain, new CameraCues
        {
            GameStarted = a.GameStarted, RaceStarted = a.OnGameStarted, PlayerDied = a.OnPlayerDied,
            FinaleStarted = a.EndGameStartedEvent, PlayerLanded = a.OnPlayerLanded,
            DownHillZone = a.DownHillZone, RampZone = a.RampZone, CylindersZone = a.CylindersZone,
        });
    }
}
