using System.Numerics;
using Derby.Host.Input;
using Derby.Host.Ui;

namespace Derby.Desktop.Tests;

/// <summary>Where the showcase's UI lands in a window of a given size, from the game's own layout run headless.</summary>
public static class ShowcaseLayout
{
    public static (ScreenRect Rect, float Scale) Find(string name, Vector2 screen)
    {
        var engine = GameSession.Start(new ScriptedInput { ScreenSize = screen }, new LaunchOptions { Showcase = true });
        var rect = engine.Graph.FindComponents<UiRect>().Single(r => r.SceneObject.Name == name);
        var canvas = rect.GetComponentInParent<Canvas>()!;
        canvas.Layout(screen, null);
        return (rect.ScreenRect, canvas.ScaleFactor);
    }
}
