using Derby.Content.Headless;
using Derby.Host.Input;
using Derby.Host.Platform;
using Derby.Host.Time;

namespace Derby.Content.Tests.Headless;

/// <summary>A fresh game on one level whose files (the consent file) go to a scratch folder that goes with it.</summary>
public sealed class ScratchGame : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "derby-test-" + Guid.NewGuid().ToString("N"));

    public ScratchGame(int level, int seed)
    {
        GameRandom.Seed(seed);
        (Engine, Input) = RaceRunner.StartGame(level, scratch: new DataFolder(folder));
    }

    public Engine Engine { get; }
    public ScriptedInput Input { get; }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.Tick(RaceRunner.FrameStep);
    }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
