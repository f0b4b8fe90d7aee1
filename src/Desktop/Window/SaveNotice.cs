using System.Numerics;
using Derby.Desktop.Ui;
using Derby.Host.Platform;
using Derby.Host.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Window;

/// <summary>
/// Tells the player once, for a few seconds, that progress cannot be saved (a full or read-only disk):
/// the game plays on and keeps it in memory, and the log says which file and why.
/// </summary>
internal sealed class SaveNotice
{
    public const string Text = "Progress cannot be saved: the disk is full or read-only. The game goes on; the log says more.";

    private const double ShowSeconds = 8.0;
    private const float ReferenceHeight = 1080f;
    private const float TextSize = 30f;
    private const float Margin = 24f;
    private static readonly Color Panel = new(120, 24, 24, 230);

    private double shownAt = -1;

    public void Draw(UiDraw draw, Vector2 screenSize)
    {
        if (SaveFailures.Count == 0) return;
        if (shownAt < 0) shownAt = GetTime();
        if (GetTime() - shownAt > ShowSeconds) return;
        float scale = screenSize.Y / ReferenceHeight;
        float size = TextSize * scale, margin = Margin * scale;
        var text = draw.Measure(Text, size, bold: true);
        var box = new ScreenRect((screenSize.X - text.X) / 2 - margin, margin, text.X + 2 * margin, text.Y + margin);
        UiDraw.Box(box, 12f * scale, Panel);
        draw.Text(Text, box, size, bold: true, 0.5f, 0.5f, Color.White);
    }
}
