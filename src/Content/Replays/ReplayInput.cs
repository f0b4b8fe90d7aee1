using System.Numerics;
using Derby.Game.Replays;
using Derby.Host.Input;

namespace Derby.Content.Replays;

/// <summary>The recorded button, frame by frame, as the engine saw it; pointer presses land where they were made.</summary>
public sealed class ReplayInput(Replay replay) : IInputSource
{
    private int press;
    private Vector2 pointer;
    private Vector2 screen = new(1920f, 1080f);

    /// <summary>The next recorded frame to report; before the first, the state of the frame before the race.</summary>
    public int Frame { get; private set; } = -1;

    public void Sample(InputState state, double realTime)
    {
        state.BeginSample();
        // Recorded as the race saw it: the player's button settings were applied when it was recorded.
        state.FingerAsRecorded = true;
        if (Frame < 0)
        {
            state.SetPointer(replay.Start.PointerDownBefore, pointer);
            state.SetFinger(replay.Start.HeldBefore, replay.Start.HeldBefore ? 1 : 0);
            Frame = 0;
            return;
        }
        var f = replay.Frames[Math.Min(Frame, replay.Frames.Count - 1)];
        Frame++;
        // Presses are numbered by the frame that recorded them, counting from one.
        while (press < replay.Presses.Count && replay.Presses[press].Frame <= Frame)
        {
            var p = replay.Presses[press++];
            pointer = new Vector2(p.X, p.Y);
            screen = new Vector2(p.ScreenWidth, p.ScreenHeight);
        }
        state.ScreenSize = screen;
        state.SetPointer(f.PointerDown, pointer);
        state.SetFinger(f.Held, f.Touches);
        state.PointerCaptured = f.PointerCaptured;
    }
}
