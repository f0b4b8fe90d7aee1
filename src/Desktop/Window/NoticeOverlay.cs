using System.Numerics;
using Derby.Desktop.Ui;
using Derby.Host.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Window;

/// <summary>
/// A few lines at the top of the window for a few seconds: what went wrong with a course file on F5,
/// or that progress cannot be saved.
/// </summary>
internal sealed class NoticeOverlay
{
    private const float ReferenceHeight = 1080f;
    private const float Seconds = 8f;
    private const float LineHeight = 44f;
    private const float Margin = 24f;
    private static readonly Color Back = new(90, 20, 20, 220);
    private static readonly Color TextColor = new(255, 236, 220, 255);

    private string[] lines = [];
    private double until;

    public void Show(IReadOnlyList<string> text)
    {
        lines = [.. text];
        until = GetTime() + Seconds;
    }

    public void Draw(UiDraw draw, Vector2 screenSize)
    {
        if (lines.Length == 0 || GetTime() > until) return;
        float scale = screenSize.Y / ReferenceHeight;
        float line = LineHeight * scale, margin = Margin * scale;
        var box = new ScreenRect(margin, margin, screenSize.X - 2f * margin, line * lines.Length + margin);
        UiDraw.Box(box, 12f * scale, Back);
        for (int i = 0; i < lines.Length; i++)
        {
            var row = new ScreenRect(box.X + margin, box.Y + margin * 0.5f + i * line, box.Width - 2f * margin, line);
            draw.Text(lines[i], row, 28f * scale, bold: i == 0, 0f, 0.5f, TextColor);
        }
    }
}
