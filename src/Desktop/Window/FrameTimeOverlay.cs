using Derby.Desktop.Ui;
using Derby.Host.Ui;
using Raylib_cs;

namespace Derby.Desktop.Window;

/// <summary>F3: frame time, its slowest recent frame, and where the time goes (game update, drawing), at the top.</summary>
internal sealed class FrameTimeOverlay
{
    private const int Window = 120;
    private const int RefreshFrames = 15;
    private const float TextSize = 18f;
    private const float Margin = 10f;
    /// <summary>Top of the panel on the 1920×1080 reference canvas: just under the progress track.</summary>
    private const float BelowTrack = 100f;
    private static readonly Color Panel = new(10, 14, 24, 190);

    private readonly double[] frames = new double[Window];
    private int count;
    private int next;
    private double updateMs;
    private double drawMs;
    private string line = "";

    public bool Visible { get; set; }

    public void Record(double frameMs, double updateMilliseconds, double drawMilliseconds)
    {
        frames[next] = frameMs;
        next = (next + 1) % Window;
        count = Math.Min(count + 1, Window);
        updateMs = updateMilliseconds;
        drawMs = drawMilliseconds;
        // The text is rebuilt a few times a second while shown, not every frame.
        if (Visible && (next % RefreshFrames == 0 || line.Length == 0)) line = Describe();
    }

    /// <summary>
    /// Top centre, under the progress track: the corners are the readouts', the coins' and the buttons', and
    /// the bottom is the banner's.
    /// </summary>
    public void Draw(UiDraw draw, System.Numerics.Vector2 screenSize)
    {
        if (!Visible || line.Length == 0) return;
        var size = draw.Measure(line, TextSize, bold: false);
        float top = BelowTrack * Canvas.ScaleFor(screenSize, CanvasScaleMode.FitInside);
        var box = new ScreenRect((screenSize.X - size.X) * 0.5f - Margin, top, size.X + 2 * Margin, size.Y + Margin);
        UiDraw.Box(box, 8f, Panel);
        draw.Text(line, box, TextSize, bold: false, 0.5f, 0.5f, Color.White);
    }

    private string Describe()
    {
        double sum = 0, worst = 0;
        for (int i = 0; i < count; i++)
        {
            sum += frames[i];
            worst = Math.Max(worst, frames[i]);
        }
        double mean = count > 0 ? sum / count : 0;
        double fps = mean > 0 ? 1000.0 / mean : 0;
        return $"{fps:0} fps   frame {mean:0.0} ms (worst {worst:0.0})   update {updateMs:0.00} ms   draw {drawMs:0.00} ms";
    }
}
