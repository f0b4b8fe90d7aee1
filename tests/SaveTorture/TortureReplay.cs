using System.Numerics;
using Derby.Content.Courses;
using Derby.Content.Replays;
using Derby.Game.Replays;
using Derby.Host.Platform;

namespace Derby.SaveTorture;

/// <summary>Best replays of level 0 written round after round, each scoring one point more than the last.</summary>
public static class TortureReplay
{
    public const string ReadyLine = "keeping replays from round";
    public const int Level = 0;
    /// <summary>Long enough that a write takes a while, so that kills land inside writes too.</summary>
    private const int Frames = 10_000;

    public static Replay Round(int round)
    {
        var frames = new ReplayFrame[Frames];
        var poses = new GhostPose[Frames / 2];
        var random = new RandomSource(round);
        for (int i = 0; i < Frames; i++) frames[i] = new ReplayFrame(ReplayFormat.QuantizeFrameTime(random.Range(0.01f, 0.03f)), random.Value > 0.5f, 1, false, false);
        for (int i = 0; i < poses.Length; i++)
            poses[i] = GhostPose.Quantized(i * 2, i / ReplayFormat.PoseRate, 1, new Vector3(random.Value, random.Value, i), Quaternion.Identity);
        return new Replay
        {
            Header = new ReplayHeader
            {
                Level = Level, CourseHash = LevelFiles.Hash(Level)!, GameVersion = "torture", PhysicsVersion = ReplayFormat.PhysicsVersion,
                Seed = new RandomState(1, 2, 3, 4), RaceTime = 60f, Outcome = RaceOutcome.Won, Rank = 1, Score = round, Multiplier = 1,
                Date = DateTime.UtcNow,
            },
            Start = new RaceStart(),
            Frames = frames,
            Poses = poses,
        };
    }

    /// <summary>Keeps a better best every round until killed.</summary>
    public static void Run(string folder)
    {
        ReplayStore.Folder = folder;
        int round = 0;
        string best = Path.Combine(folder, ReplayStore.BestFileName(Level));
        if (File.Exists(best)) round = ReplayStore.Load(best).Header.Score;
        Console.WriteLine($"{ReadyLine} {round}");
        Console.Out.Flush();
        while (true) ReplayStore.Keep(Round(++round));
    }
}
