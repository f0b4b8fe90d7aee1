using Derby.Game.Ai;
using Derby.Game.Core;
using Derby.Game.Fx;
using Derby.Game.Race;
using Derby.Host.Rendering;
using Derby.Game.Rider;
using Derby.Host.Scene;

namespace Derby.Content.Data;

/// <summary>
/// The shared values, events and texts of a race, created once per run and registered by name.
/// Scenes and templates reach them through <see cref="Current"/>.
/// </summary>
public sealed class RaceAssets
{
    private static RaceAssets? current;
    private static int generation;

    private RaceAssets()
    {
        GameStarted = Add(new BoolValue(), "GameStarted");
        EndGameStarted = Add(new BoolValue(), "EndGameStarted");
        FlipCount = Add(new IntValue(), "FlipCount");
        FlyTime = Add(new FloatValue(), "FlyTime");
        EndGameSpeedBoost = Add(new FloatValue(), "EndGameSpeedBoost");
        HoldToBoost = Add(new BoolValue(), "HoldToBoost");
        PlayerVelocity = Add(new Vector3Scriptable(), "PlayerVelocity");
        PlayerLevel = Add(new IntValue { savable = true }, "Level");
        OnSomeoneDied = Add(new GameEvent(), "OnSomeoneDied");
        OnPlayerDied = Add(new GameEvent(), "OnPlayerDied");
        OnPlayerDiedAnalytics = Add(new GameEvent(), "OnPlayerDied_Analytics");
        OnLandingSuccessfull = Add(new GameEvent(), "OnLandingSuccessfull");
        OnPerfectLandRaisePopup = Add(new GameEvent(), "OnPerfectLandRaisePopup");
        PerfectStart = Add(new GameEvent(), "PerfectStart");
        PreStart = Add(new GameEvent(), "PreStart");
        OnGameStarted = Add(new GameEvent(), "GameStartedEvent");
        CountDown = Add(new GameEvent(), "CountDown");
        PraiseTexts = Add(new FeedBackMessages { messages = [.. Texts.Praise] }, "PraiseTexts");
        PlayerJumped = Add(new BoolValue(), "PlayerJumped");
        Difficulty = Add(new DifficultyConfig(), "DifficultyConfig");
        Suits = Add(RiderLooks.ListOf(RiderLooks.Suits, "Suits"), "Suits");
        Frames = Add(RiderLooks.ListOf(RiderLooks.Frames, "Frames"), "Frames");
        Skins = Add(RiderLooks.ListOf(RiderLooks.Skins, "Skins"), "Skins");
        Nicknames = Add(new NicknameList { text = Texts.Nicknames() }, "Nicknames");
        BlipColor = new Material("Blip", new System.Numerics.Vector4(1f, 1f, 1f, 1f));
        Rankings = Add(new RankingsHolder(), "Rankings");
        PlayerRank = Add(new IntValue(), "PlayerRank");
        AchievedMultiplier = Add(new IntValue(), "AchievedMultiplier");
        InGameScore = Add(new IntValue(), "InGameScore");
        MainScore = Add(new IntValue { savable = true }, "Score");
        Pickups = Add(new IntValue(), "Pickups");
        WheelieTime = Add(new FloatValue(), "WheelieTime");
        DepthDived = Add(new IntValue(), "DepthDived");
        LevelSuccess = Add(new GameEvent(), "LevelSuccess");
        LevelCompleted = Add(new GameEvent(), "LevelCompleted");
        LevelFailed = Add(new GameEvent(), "LevelFailed");
        TriggerSave = Add(new GameEvent(), "TriggerSave");
        OnPlayerLanded = Add(new GameEvent(), "OnPlayerLanded");
        OnPlayerJumped = Add(new GameEvent(), "OnPlayerJumped");
        EndGameStartedEvent = Add(new GameEvent(), "EndGameStartedEvent");
        ScorePopup = Add(new GameEvent(), "ScorePopup");
        CircleLevel = Add(new IntValue { savable = true }, "CircleLevel");
        Losses = Add(new IntValue { savable = true }, "Losses");
        TemplateLevel = Add(new IntValue(), "TemplateLevel");
        LevelProgress = Add(new FloatValue(), "LevelProgress");
        OnLevelStartedAnalytics = Add(new GameEvent(), "OnLevelStarted_Analytics");
        OnLevelFailedAnalytics = Add(new GameEvent(), "OnLevelFailed_Analytics");
        OnLevelSuccessAnalytics = Add(new GameEvent(), "OnLevelSuccess_Analytics");
        DownHillZone = Add(new GameEvent(), "DownHillZone");
        RampZone = Add(new GameEvent(), "RampZone");
        CylindersZone = Add(new GameEvent(), "CylindersZone");
    }

    /// <summary>
    /// The run's assets, created on first use and again after the named-resource store was cleared,
    /// so that they never outlive the store that finds them by name.
    /// </summary>
    public static RaceAssets Current
    {
        get
        {
            if (current == null || generation != Assets.Generation)
            {
                generation = Assets.Generation;
                current = new RaceAssets();
            }
            return current;
        }
    }

    /// <summary>Forgets the run's assets so that the next use builds fresh ones.</summary>
    public static void Reset() => Assets.Clear();

    public BoolValue GameStarted { get; }
    /// <summary>The finale flag.</summary>
    public BoolValue EndGameStarted { get; }
    public IntValue FlipCount { get; }
    public FloatValue FlyTime { get; }
    /// <summary>The finale's tap gauge, 0 to 1 and beyond.</summary>
    public FloatValue EndGameSpeedBoost { get; }

    /// <summary>The finale's "hold instead of tapping" setting, kept up to date by the settings.</summary>
    public BoolValue HoldToBoost { get; }
    public Vector3Scriptable PlayerVelocity { get; }
    public IntValue PlayerLevel { get; }
    /// <summary>The rider-died event, raised with the rider's root and the respawn delay.</summary>
    public GameEvent OnSomeoneDied { get; }
    public GameEvent OnPlayerDied { get; }
    public GameEvent OnPlayerDiedAnalytics { get; }
    public GameEvent OnLandingSuccessfull { get; }
    public GameEvent OnPerfectLandRaisePopup { get; }
    public GameEvent PerfectStart { get; }
    public GameEvent PreStart { get; }
    public GameEvent OnGameStarted { get; }
    public GameEvent CountDown { get; }
    public FeedBackMessages PraiseTexts { get; }
    /// <summary>The player has crossed the ranking line of the final jump.</summary>
    public BoolValue PlayerJumped { get; }
    public DifficultyConfig Difficulty { get; }
    public MaterialList Suits { get; }
    public MaterialList Frames { get; }
    public MaterialList Skins { get; }
    public NicknameList Nicknames { get; }
    /// <summary>Riders in the order they crossed the ranking line.</summary>
    public RankingsHolder Rankings { get; }
    public IntValue PlayerRank { get; }
    public IntValue AchievedMultiplier { get; }
    /// <summary>This level's score, and the score of all levels (saved).</summary>
    public IntValue InGameScore { get; }
    public IntValue MainScore { get; }
    public IntValue Pickups { get; }
    public FloatValue WheelieTime { get; }
    public IntValue DepthDived { get; }
    public GameEvent LevelSuccess { get; }
    public GameEvent LevelCompleted { get; }
    public GameEvent LevelFailed { get; }
    public GameEvent TriggerSave { get; }
    public GameEvent OnPlayerLanded { get; }
    public GameEvent OnPlayerJumped { get; }
    public GameEvent EndGameStartedEvent { get; }
    /// <summary>Its string callback pops a score text up.</summary>
    public GameEvent ScorePopup { get; }
    /// <summary>The level loop's position once the list has been played through (saved).</summary>
    public IntValue CircleLevel { get; }
    /// <summary>Levels lost in a row (saved); the rivals ease off as it grows.</summary>
    public IntValue Losses { get; }
    /// <summary>The index of the level template being played.</summary>
    public IntValue TemplateLevel { get; }
    public FloatValue LevelProgress { get; }
    public GameEvent OnLevelStartedAnalytics { get; }
    public GameEvent OnLevelFailedAnalytics { get; }
    public GameEvent OnLevelSuccessAnalytics { get; }
    /// <summary>Raised with true while the player is inside a course zone for that stretch's camera, false on leaving.</summary>
    public GameEvent DownHillZone { get; }
    public GameEvent RampZone { get; }
    public GameEvent CylindersZone { get; }
    /// <summary>The colour a respawned rider pulses from.</summary>
    public Material BlipColor { get; }

    private static T Add<T>(T asset, string name) where T : DataAsset
    {
        asset.Name = name;
        Assets.Add(name, asset);
        asset.EnsureEnabled();
        return asset;
    }
}
