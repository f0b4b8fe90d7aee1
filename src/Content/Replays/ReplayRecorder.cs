using Derby.Content.Courses;
using Derby.Content.Data;
using Derby.Content.Scenes;
using Derby.Content.Settings;
using Derby.Game.Persistence;
using Derby.Game.Race;
using Derby.Game.Replays;
using Derby.Game.Rider;
using Derby.Host.Platform;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Content.Replays;

/// <summary>
/// Records the race it is built into, from the scene's first frame until the outcome (or until the
/// scene goes): where it began, every frame's elapsed time and button, and the player's pose 30 times a
/// second from GO. The finished replay is kept in the data folder's replays (<see cref="ReplayStore"/>).
/// Built first in the race scene, so that it sees the generator and the saves before anything uses them.
/// </summary>
public sealed class ReplayRecorder : Behaviour
{
    /// <summary>Room for three minutes at 60 frames a second before the buffers grow.</summary>
    private const int InitialFrames = 60 * 180;
    private const int InitialPoses = (int)(ReplayFormat.PoseRate * 180);

    /// <summary>Every finished recording, kept or not (the replay runner's re-run, tests).</summary>
    public static event Action<Replay>? Finished;

    private ReplayFrame[] frames = new ReplayFrame[InitialFrames];
    private GhostPose[] poses = new GhostPose[InitialPoses];
    private readonly List<PointerPress> presses = new(16);
    private readonly List<WaypointTime> waypoints = new(32);
    private readonly WaypointWatch waypointWatch = new();
    private int frameCount, poseCount;
    private RandomState seed;
    private RaceStart start = new();
    private double goTime = -1;
    private int nextSample;
    private int life;
    private MoveForward? bike;
    private RaceOutcome? outcome;
    private bool done;

    public static ReplayRecorder Build() => new SceneObject("Replay recorder").AddComponent<ReplayRecorder>();

    public override void OnCreated()
    {
        var engine = Engine.Current;
        seed = GameRandom.Global.State;
        start = new RaceStart
        {
            Clocks = engine.Clocks,
            SavedValues = PlatformServices.Store.GetString(SaveKeys.JsonData),
            FixedLevel = RaceScene.FixedLevel != null,
            HeldBefore = engine.Input.Held,
            PointerDownBefore = engine.Input.PointerDown,
        };
        var assets = RaceAssets.Current;
        assets.LevelSuccess.OnRaise += Won;
        assets.LevelFailed.OnRaise += Lost;
    }

    /// <summary>The settings as the race's first frame finds them: a run may still set them after the scene is built.</summary>
    public override void OnFirstFrame() => start = start with { HoldToBoost = GameSettings.IsOn(GameSettings.HoldToBoost) };

    public override void OnDestroyed()
    {
        var assets = RaceAssets.Current;
        assets.LevelSuccess.OnRaise -= Won;
        assets.LevelFailed.OnRaise -= Lost;
        // A race left before its outcome is kept too, as undecided.
        if (!done) Finish(RaceOutcome.None);
    }

    private void Won() => outcome ??= RaceOutcome.Won;

    private void Lost() => outcome ??= RaceOutcome.Lost;

    public override void OnFrame()
    {
        if (done) return;
        if (frameCount == ReplayFormat.MaxFrames)
        {
            done = true;
            DebugLog.Log("This race ran too long to keep as a replay.");
            return;
        }
        RecordFrame(Engine.Current);
        if (goTime < 0 && RaceAssets.Current.GameStarted.Value) goTime = Engine.Current.GameTime;
        if (goTime >= 0) FollowPlayer((float)(Engine.Current.GameTime - goTime));
        if (outcome is { } decided) Finish(decided);
    }

    private void RecordFrame(Engine engine)
    {
        var input = engine.Input;
        if (frameCount == frames.Length) Array.Resize(ref frames, frames.Length * 2);
        frames[frameCount++] = new ReplayFrame(engine.UnscaledDeltaTime, input.Held, (byte)Math.Min(input.TouchCount, byte.MaxValue),
            input.PointerDown, input.PointerCaptured);
        if (input.PointerPressed && presses.Count < ReplayFormat.MaxPresses)
            presses.Add(new PointerPress(frameCount, input.PointerPosition.X, input.PointerPosition.Y, input.ScreenSize.X, input.ScreenSize.Y));
    }

    /// <summary>Samples the player's bicycle on the ghost's clock and notes the waypoints it passes.</summary>
    private void FollowPlayer(float raceTime)
    {
        if (bike == null || bike.IsDestroyed || bike.isDead)
        {
            var found = RaceField.PlayerBike();
            if (found != null && found != bike && !found.isDead) life++;
            bike = found;
        }
        if (bike == null) return;
        if (raceTime >= nextSample / ReplayFormat.PoseRate && poseCount < ReplayFormat.MaxPoses)
        {
            if (poseCount == poses.Length) Array.Resize(ref poses, poses.Length * 2);
            var t = bike.Transform;
            poses[poseCount++] = GhostPose.Quantized(frameCount, raceTime, life, t.Position, t.Rotation);
            nextSample = (int)MathF.Floor(raceTime * ReplayFormat.PoseRate) + 1;
        }
        if (bike.GetComponent<IManager>() is { } player && waypointWatch.Passed(player, out float z) && waypoints.Count < ReplayFormat.MaxWaypoints)
            waypoints.Add(new WaypointTime(z, raceTime));
    }

    private void Finish(RaceOutcome decided)
    {
        done = true;
        var engine = Engine.Current;
        var assets = RaceAssets.Current;
        int level = assets.TemplateLevel.Value;
        var replay = new Replay
        {
            Header = new ReplayHeader
            {
                Level = level,
                CourseHash = CourseCatalog.Hash(level) ?? new byte[ReplayHeader.CourseHashLength],
                GameVersion = GameVersion,
                PhysicsVersion = ReplayFormat.PhysicsVersion,
                Seed = seed,
                RaceTime = goTime < 0 ? 0f : (float)(engine.GameTime - goTime),
                Outcome = decided,
                Rank = assets.PlayerRank.Value,
                Score = assets.InGameScore.Value,
                Multiplier = assets.AchievedMultiplier.Value,
                Date = DateTime.UtcNow,
            },
            Start = start,
            Frames = frames[..frameCount],
            Presses = [.. presses],
            Poses = poses[..poseCount],
            Waypoints = [.. waypoints],
            FinalPoseHash = RaceField.PoseHash(),
        };
        Finished?.Invoke(replay);
        ReplayStore.KeepInBackground(replay);
    }

    /// <summary>Ends the recording now, undecided (a re-run whose input ran out).</summary>
    public void FinishNow()
    {
        if (!done) Finish(RaceOutcome.None);
    }

    public static string GameVersion { get; } = typeof(ReplayRecorder).Assembly.GetName().Version?.ToString() ?? "0";
}
