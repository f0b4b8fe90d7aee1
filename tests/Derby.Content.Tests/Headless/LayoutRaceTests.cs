/*
 * Lays out the race interface at three window sizes during a fifty-second race with two crashes,
 * and collects each text that leaves the window, covers another text or covers the player. The
 * loop sets the camera's aspect, advances a frame, answers the consent dialog if it is up, and on
 * sampled frames lays out the canvases before reading rectangles from them. Shown picks what
 * counts as visible, and IsUnder tells whether it belongs to the end panel. Faults are listed in
 * full runs and asserted only after the race.
 */
using System.Numerics;
using Derby.Content.Cameras;
using Derby.Game.Services;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Ui;
using Xunit.Abstractions;

namespace Derby.Content.Tests.Headless;

/// <summary>The race interface over a whole race with two crashes, laid out for windows of three shapes.</summary>
public sealed class LayoutRaceTests(ITestOutputHelper output)
{
    private const double RaceSeconds = 50.0;
    /// <summary>
    /// In race frames, not counting those spent on the consent dialog. With 2, frames 2, 4, 6 and
    /// so on are examined.
    /// </summary>
    private const int SampleEvery = 2;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(480, 720)]
    public void No_text_overlaps_another_text_or_the_player_or_leaves_the_window(int width, int height)
    {
        var screen = new Vector2(width, height);
        using var race = new CrashingRace();
        race.Input.ScreenSize = screen;
        var canvases = new List<Canvas>();
        var faults = new List<string>();
        int frames = 0, texts = 0;
        while (race.Engine.GameTime < RaceSeconds)
        {
            // The projection has to match the window under test, or the rider's rectangle would
            // not line up with the texts: 1280 by 720 gives 1.78, 480 by 720 gives 0.67. There may
            // be no main camera yet before the first frame.
            if (Camera.Main is { } main) main.Aspect = screen.X / screen.Y;
            race.Frame();
            // A player who takes the defaults; the dialog itself covers the race while it is up.
            if (SceneObject.FindComponent<GDPRManager>() is { gdprCanvas.ActiveSelf: true } dialog)
            {
                // On the engine's first frame the dialog is only skipped over; from the second it
                // is answered as a player would, settings first and then the confirmation.
                if (race.Engine.FrameCount > 1)
                {
                    dialog.ClickedPlay();
                    dialog.ClickIUnderstand();
                }
                continue;
            }
            if (++frames % SampleEvery != 0) continue;
            Canvas.InDrawOrder(race.Engine.Graph, canvases);
            // Layout must come before Shown, which reads the rectangles this pass works out for
            // the current window size.
            foreach (var canvas in canvases) canvas.Layout(screen, Camera.Main);
            var shown = Shown(canvases);
            texts += shown.Count;
            // Null when there is no current player or it has no area on screen; the check against
            // the player is then skipped, while texts are still compared with each other.
            var player = RiderScreenArea.CurrentPlayer() is { } rider ? RiderScreenArea.OnScreen(rider, Camera.Main!, screen) : null;
            string at = $"{race.Engine.GameTime:F2}s";
            for (int i = 0; i < shown.Count; i++)
            {
                var (name, r, onPanel) = shown[i];
                if (r.X < 0f || r.Y < 0f || r.X + r.Width > screen.X || r.Y + r.Height > screen.Y) faults.Add($"{at} '{name}' leaves the window at {r}");
                if (!onPanel && player is { } p && r.Overlaps(p)) faults.Add($"{at} '{name}' {r} is over the player {p}");
                // Starting after i compares each pair once and keeps a text from being tested
                // against itself.
                for (int j = i + 1; j < shown.Count; j++)
                    if (r.Overlaps(shown[j].Rect)) faults.Add($"{at} '{name}' {r} overlaps '{shown[j].Name}' {shown[j].Rect}");
            }
        }

        output.WriteLine($"{frames / SampleEvery} frames sampled, {texts} texts seen, {faults.Count} faults");
        foreach (var f in faults.Take(20)) output.WriteLine(f);
        // Guards against passing with nothing on screen. The progress track counts as an entry
        // too, so one track in each sampled frame would only bring the numbers level, and real
        // text must come on top.
        Assert.True(texts > frames / SampleEvery, "hardly any text was shown");
        Assert.Empty(faults);
    }

    /// <summary>
    /// Every drawn text with its name and rectangle, plus the progress line, which texts must not cover
    /// either; whether it sits on the end panel, which covers the race and so may cover the player.
    /// </summary>
    private static List<(string Name, ScreenRect Rect, bool OnPanel)> Shown(List<Canvas> canvases)
    {
        var shown = new List<(string, ScreenRect, bool)>();
        foreach (var canvas in canvases)
        {
            foreach (var graphic in canvas.Graphics)
            {
                bool onPanel = IsUnder(graphic.SceneObject, "End panel");
                // Empty labels and those faded to 5% opacity or less cannot be seen to clash, so
                // they are left out. An object simply named "Label" is reported by its text, since
                // the name would not tell which one it is.
                if (graphic is Label { Text.Length: > 0 } label && label.DrawColor.W > 0.05f)
                    shown.Add((label.SceneObject.Name == "Label" ? label.Text : label.SceneObject.Name, TextExtent.OnScreen(label), onPanel));
                else if (graphic.SceneObject.Name == "Progress track")
                    shown.Add(("Progress track", graphic.Rect!.ScreenRect, false));
            }
        }
        return shown;
    }

    /// <summary>
    /// The walk starts at the object itself, so a graphic on the named object counts as well as its
    /// descendants.
    /// </summary>
    private static bool IsUnder(SceneObject o, string name)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.Name == name) return true;
        return false;
    }
}
