using System.Globalization;
using System.Numerics;
using Derby.Content.Replays;
using Derby.Desktop.Ui;
using Derby.Game.Replays;
using Derby.Host.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Window;

/// <summary>
/// Watches a replay in the window: the recorded frames are played at a chosen speed on the real clock,
/// the race's own cameras framing it. Space pauses, Left/Right step a frame while paused (a step back
/// plays the race again up to the frame before), 1–4 choose ×0.25, ×0.5, ×1 or ×2, Esc leaves.
/// </summary>
internal sealed class ReplayViewer : IDisposable
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f];
    private const float DefaultSpeed = 1f;
    private static readonly Color HudText = new(255, 255, 255, 235);
    private static readonly Color HudOutline = new(0, 0, 0, 200);
    private const float HudSize = 30f;
    private const float HudMargin = 24f;

    private readonly Replay replay;
    private readonly GameWindow window;
    private ReplayRun run;
    private float speed = DefaultSpeed;
    private bool paused;
    private double owed;

    public ReplayViewer(Replay replay, GameWindow window)
    {
        this.replay = replay;
        this.window = window;
        run = new ReplayRun(replay);
        window.Engine = run.Engine;
        window.Advance = Advance;
        window.Overlay = DrawHud;
    }

    public bool Left { get; private set; }

    /// <summary>Plays until Esc or the window closes, or for <paramref name="frames"/> window frames.</summary>
    public void Watch(int? frames)
    {
        for (int n = 0; (frames == null || n < frames) && !window.ShouldClose && !Left; n++)
        {
            // Before the frame, so that a key acts on the frame it was pressed in.
            Keys();
            window.Frame(GetFrameTime());
        }
    }

    private void Advance(float realSeconds)
    {
        if (paused) return;
        owed += realSeconds * speed;
        while (!run.Over && owed >= replay.Frames[run.Frame].Elapsed)
        {
            owed -= replay.Frames[run.Frame].Elapsed;
            run.Step();
        }
        if (run.Over) owed = 0;
    }

    private void Keys()
    {
        if (IsKeyPressed(KeyboardKey.Escape)) Left = true;
        if (IsKeyPressed(KeyboardKey.Space)) paused = !paused;
        for (int i = 0; i < Speeds.Length; i++)
            if (IsKeyPressed(KeyboardKey.One + i)) speed = Speeds[i];
        if (!paused) return;
        if (IsKeyPressed(KeyboardKey.Right)) run.Step();
        if (IsKeyPressed(KeyboardKey.Left) && run.Frame > 0) Rewind(run.Frame - 1);
    }

    /// <summary>A race only runs forward: a step back plays it again from the start to <paramref name="frame"/>.</summary>
    private void Rewind(int frame)
    {
        run.Dispose();
        run = new ReplayRun(replay);
        window.Engine = run.Engine;
        while (run.Frame < frame && run.Step()) { }
    }

    private void DrawHud(UiDraw draw, Vector2 screen)
    {
        string state = paused ? "paused" : run.Over ? "end" : "playing";
        string line = string.Create(CultureInfo.InvariantCulture,
            $"REPLAY  \u00d7{speed:0.##}  {state}  frame {run.Frame}/{run.FrameCount}");
        // Bottom left, clear of the race's own readouts along the top.
        var hint = new ScreenRect(HudMargin, screen.Y - HudMargin - HudSize, screen.X - 2 * HudMargin, HudSize);
        var box = hint with { Y = hint.Y - HudSize * 1.4f, Height = HudSize * 1.4f };
        draw.Text(line, box, HudSize, bold: true, 0f, 0f, HudText, 2f, HudOutline);
        draw.Text("Space pause   Left/Right step   1-4 speed   Esc leave", hint, HudSize * 0.75f, bold: false, 0f, 0f, HudText, 2f, HudOutline);
    }

    public void Dispose() => run.Dispose();
}
