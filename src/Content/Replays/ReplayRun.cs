using System.Globalization;
using Derby.Content.Data;
using Derby.Content.Scenes;
using Derby.Content.Settings;
using Derby.Game.Persistence;
using Derby.Game.Replays;
using Derby.Game.Services;
using Derby.Host.Input;
using Derby.Host.Platform;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Content.Replays;

/// <summary>
/// A recorded race simulated again: a fresh game started where the race started (generator, clocks,
/// saves, level), fed the recorded frames one at a time. The race scene records the re-run as it
/// records any race, and the two recordings are compared.
/// </summary>
public sealed class ReplayRun : IDisposable
{
    private readonly Replay replay;
    private readonly ReplayInput input;
    private readonly string scratch;
    private Replay? rerun;

    public ReplayRun(Replay replay)
    {
        this.replay = replay;
        scratch = Path.Combine(Path.GetTempPath(), $"backflip-derby-replay-{Environment.ProcessId}-{Guid.NewGuid():N}");
        RaceAssets.Reset();
        PlatformServices.Reset();
        // The files a race may write go to a scratch folder that goes with the run. A replay is watched,
        // not played: no privacy question covers it, and nothing is measured.
        var folder = new DataFolder(scratch);
        PlatformServices.DataFolder = folder;
        new ConsentFile(folder.ConsentFilePath).Write(new PlayerData(hasAccepted: true, personalisedAds: false, analyticsOn: false));
        if (replay.Start.SavedValues.Length > 0) PlatformServices.Store.SetString(SaveKeys.JsonData, replay.Start.SavedValues);
        // The button is replayed as the race read it, but the finale's hold instead of tapping reads it again.
        GameSettings.Set(GameSettings.HoldToBoost, replay.Start.HoldToBoost ? 1 : 0);
        input = new ReplayInput(replay);
        Engine = new Engine { InputSource = input };
        TapSystem.Install(Engine);
        // A watched race sounds as a race does (at the default sound settings: the store here is the replay's own).
        Sounds.SoundSystem.Install(Engine);
        // The frame before the race: the button's state then decides whether its first frame is a press.
        Engine.Tick(0f);
        Engine.Clocks = replay.Start.Clocks;
        GameRandom.Restore(replay.Header.Seed);
        ReplayRecorder.Finished += Rerecorded;
        RaceScene.FixedLevel = replay.Start.FixedLevel ? replay.Header.Level : null;
        RaceScene.Register(Engine.Scenes);
        Engine.Scenes.LoadNow(RaceScene.BuildIndex);
    }

    public Engine Engine { get; }

    /// <summary>Frames played so far.</summary>
    public int Frame => Math.Max(0, input.Frame);

    public int FrameCount => replay.Frames.Count;

    /// <summary>All the recorded frames have been played, or the re-run's race ended by itself.</summary>
    public bool Over => Frame >= FrameCount || rerun != null;

    /// <summary>Plays the next recorded frame; false when there is none.</summary>
    public bool Step()
    {
        if (Over) return false;
        Engine.Tick(replay.Frames[Frame].Elapsed);
        return true;
    }

    /// <summary>Plays every frame left, then compares.</summary>
    public ReplayVerdict Verify()
    {
        while (Step()) { }
        if (rerun == null) SceneObject.FindComponent<ReplayRecorder>()?.FinishNow();
        return ReplayVerdict.Compare(replay, rerun);
    }

    private void Rerecorded(Replay again) => rerun ??= again;

    public void Dispose()
    {
        ReplayRecorder.Finished -= Rerecorded;
        if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
    }

    /// <summary>The re-run's result line, as the headless runner prints it.</summary>
    public static string ResultLine(ReplayHeader h, int frames, ulong poseHash) => string.Create(CultureInfo.InvariantCulture,
        $"race: level={h.Level} outcome={Outcome(h.Outcome)} rank={h.Rank} score={h.Score} multiplier={h.Multiplier} " +
        $"total={h.Total} race_time={h.RaceTime:0.00} frames={frames} pose_hash={poseHash:x16}");

    private static string Outcome(RaceOutcome o) => o switch { RaceOutcome.Won => "won", RaceOutcome.Lost => "lost", _ => "none" };
}
