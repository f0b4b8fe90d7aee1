using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Levels;

/// <summary>Sets the frame rate the window aims for when the scene starts.</summary>
public sealed class TargetFrameRATE : Behaviour
{
    public const int FramesPerSecond = 60;

    public override void OnFirstFrame() => Clock.TargetFrameRate = FramesPerSecond;
}
