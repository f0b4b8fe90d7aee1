/*
 * Checks the on-screen debug lines, which are keyed by a sender number, and which overlay the
 * shared dbgInst refers to. Overlay builds a handler around a template label, and the handler adds
 * the lines it shows as further children. Destroying an overlay takes effect on an engine tick, so
 * the tests tick before they look.
 */
using System.Numerics;
using Derby.Game.Ui;
using Derby.Host.Scene;
using Derby.Host.Time;
using Derby.Host.Ui;

namespace Derby.Game.Tests.Ui;

public sealed class DebugCanvasHandlerTests
{
    private readonly Engine engine = new();

    private static DebugCanvasHandler Overlay()
    {
        var overlay = new SceneObject("debug");
        overlay.AddComponent<UiRect>();
        var template = UiRect.Create("line", overlay);
        template.Position = new Vector2(20f, 900f);
        var label = template.SceneObject.AddComponent<Label>();
        label.FontSize = 24f;
        return overlay.AddComponent(new DebugCanvasHandler { textField = label });
    }

    [Fact]
    public void A_known_sender_rewrites_its_line_and_a_new_one_stacks_below()
    {
        var debug = Overlay();
        debug.SetTextDebugText(7, "a");
        debug.SetTextDebugText(9, "b");
        debug.SetTextDebugText(7, "c");

        // The first child is the template itself, so it is skipped. Sender 7 keeps its line at
        // 800, 100 below the template's 900, and sender 9 gets the next one at 700.
        var lines = debug.SceneObject.Transform.Children.Skip(1).Select(t => t.SceneObject.GetComponent<Label>()!).ToList();
        Assert.Equal(["c", "b"], lines.Select(l => l.Text));
        Assert.Equal([new Vector3(20f, 800f, 0f), new Vector3(20f, 700f, 0f)], lines.Select(l => l.Transform.Position));
        Assert.All(lines, l => Assert.Equal(24f, l.FontSize));
    }

    [Fact]
    public void The_overlay_created_last_is_the_instance_until_it_is_destroyed()
    {
        var first = Overlay();
        var second = Overlay();
        Assert.Same(second, DebugCanvasHandler.dbgInst);

        // Destroying an older overlay must not clear the reference, which by now belongs to the
        // newer one.
        first.SceneObject.Destroy();
        engine.Tick(Engine.FixedStep);
        Assert.Same(second, DebugCanvasHandler.dbgInst);

        second.SceneObject.Destroy();
        engine.Tick(Engine.FixedStep);
        Assert.Null(DebugCanvasHandler.dbgInst);
    }
}
