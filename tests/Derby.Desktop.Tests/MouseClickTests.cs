using System.Numerics;
using Derby.Content.Showcase;
using Derby.Desktop.Window;

namespace Derby.Desktop.Tests;

public sealed class MouseClickTests(DisplayFixture display) : IClassFixture<DisplayFixture>, IDisposable
{
    /// <summary>About five seconds at the frame cap: time enough to click once the window shows.</summary>
    private const int Frames = 300;

    private readonly string folder = Directory.CreateTempSubdirectory("derby-click-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact(NeedsPointer = true)]
    public void A_mouse_click_on_the_showcase_button_runs_its_callback_list()
    {
        var (button, _) = ShowcaseLayout.Find(ShowcasePanel.ButtonName, new Vector2(DisplayFixture.Width, DisplayFixture.Height));
        // The callback's line is a debug line: --verbose puts it on stderr, where the test watches for it.
        using var game = new GameProcess(display.Name, "--showcase", "--frames", Frames.ToString(), "--data-dir", folder, "--verbose");

        var window = Pointer.WaitForWindow(display.Name!, GameWindow.Title, GameProcess.HangLimit, () => game.HasExited);
        Assert.NotNull(window);
        // The window shows before its first frame; a click that early would go unseen, so click until one lands.
        while (!game.HasExited && !game.StderrSoFar.Contains(ShowcasePanel.BurstMessage))
            Pointer.Click(display.Name!, window, (int)button.Center.X, (int)button.Center.Y);

        // The rest of the frames prove nothing more; disposing the game ends it.
        Assert.Contains(ShowcasePanel.BurstMessage, game.StderrSoFar);
    }
}
