using System.Globalization;
using Derby.Game.Core;
using Derby.Host.Platform;
using Derby.Host.Platform.Analytics;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Services;

/// <summary>
/// Reports the player's progress to the analytics service. Nothing is sent or logged until
/// <see cref="Initialize"/>, which the consent flow calls only when the player allows analytics.
/// One instance at a time: a second copy removes its own scene object.
/// </summary>
public sealed class Analytic : Behaviour
{
    public const string InitializeLogLine = "Initialize Analytics";
    public const string StartLogFormat = "Start:{0}";
    public const string FinishLogFormat = "Finish:{0} Rank: {1}";
    public const string FailLogFormat = "Fail:{0} Rank: {1}";
    public const string PlayerDiedLogFormat = "Player died :{0}";
    public const string SkipLogFormat = "Skip:{0}";
    public const string SkipLevelEventPrefix = "skip_level_";
    public const string ChosePersonalisedEvent = "Player:Chose:Personalised";
    public const string ChoseNonPersonalisedEvent = "Player:Chose:NonPersonalised";

    private static Analytic? instance;

    /// <summary>The player's current rank, 1 for first place.</summary>
    public IntValue playerRank = null!;
    public IntValue? playerLevel;

    private bool isInitialized;

    public bool IsInitialized => isInitialized;

    /// <summary>The active instance; null when there is none (or it went with its scene).</summary>
    public static Analytic? GetSingletonInstance() => IsLive(instance) ? instance : null;

    /// <summary>
    /// Records the player's consent choice as a design event. It goes straight to the service,
    /// whatever the analytics choice and whether or not analytics have been started.
    /// </summary>
    public static void ReportConsentChoice(bool personalisedAds) =>
        PlatformServices.AnalyticsSink.DesignEvent(personalisedAds ? ChosePersonalisedEvent : ChoseNonPersonalisedEvent);

    public override void OnCreated()
    {
        if (!IsLive(instance)) instance = this;
        else if (instance != this) SceneObject.Destroy();
    }

    /// <summary>Starts the service; each call starts it again.</summary>
    public void Initialize()
    {
        DebugLog.Log(InitializeLogLine);
        isInitialized = true;
        PlatformServices.AnalyticsSink.Initialize();
    }

    public void StartLevel(int level)
    {
        if (!isInitialized) return;
        DebugLog.Log(Format(StartLogFormat, level));
        PlatformServices.AnalyticsSink.ProgressionEvent(ProgressionStatus.Start, Text(level));
    }

    /// <summary>The completion carries the rank, not the level.</summary>
    public void LevelSuccess(int level)
    {
        if (!isInitialized) return;
        int rank = playerRank.Value;
        DebugLog.Log(Format(FinishLogFormat, level, rank));
        PlatformServices.AnalyticsSink.ProgressionEvent(ProgressionStatus.Complete, Text(rank));
    }

    public void FailLevel(int level)
    {
        if (!isInitialized) return;
        int rank = playerRank.Value;
        DebugLog.Log(Format(FailLogFormat, level, rank));
        PlatformServices.AnalyticsSink.ProgressionEvent(ProgressionStatus.Fail, Text(level), Text(rank));
    }

    public void PlayerDied(int level)
    {
        if (!isInitialized) return;
        DebugLog.Log(Format(PlayerDiedLogFormat, level));
        PlatformServices.AnalyticsSink.ProgressionEvent(ProgressionStatus.Died, Text(level));
    }

    public void SkipLevel(int level)
    {
        if (!isInitialized) return;
        DebugLog.Log(Format(SkipLogFormat, level));
        PlatformServices.AnalyticsSink.DesignEvent(SkipLevelEventPrefix + Text(level));
    }

    // An instance whose scene went away, or that belongs to an engine no longer running, is gone.
    private static bool IsLive(Analytic? candidate) =>
        candidate != null && !candidate.IsDestroyed && candidate.Engine == Engine.Current;

    private static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);

    private static string Format(string format, int level) => string.Format(CultureInfo.InvariantCulture, format, level);

    private static string Format(string format, int level, int rank) =>
        string.Format(CultureInfo.InvariantCulture, format, level, rank);
}
