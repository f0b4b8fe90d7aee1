/*
 * Checks how a Canvas turns anchored rectangles into screen pixels and which graphics it lists for
 * drawing. Each test builds a small tree of UiRect objects, calls Canvas.Layout with a window size
 * and an optional camera, and then reads ScreenRect, Rects or Graphics. Those results belong to
 * the latest Layout, so a change to the tree needs another call before it shows. Positions are
 * given in canvas units with y up, while screen rectangles have y down from the top.
 */
using System.Numerics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;
using Derby.Host.Ui;

namespace Derby.Host.Tests.Ui;

public sealed class CanvasLayoutTests
{
    private const float Tolerance = 0.01f;

    private static Canvas NewCanvas(CanvasScaleMode mode = CanvasScaleMode.MatchHeight)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.ScaleMode = mode;
        return canvas;
    }

    /// <summary>
    /// InRange takes the measured value first and then the bounds, the reverse of this helper's own
    /// order.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - Tolerance, expected + Tolerance);

    /// <summary>
    /// MatchHeight divides the height by 1080. FitInside takes the smaller of width / 1920 and
    /// height / 1080: at 1024 × 768 that is 0.533 rather than 0.711, and at 2560 × 1080 it is 1
    /// rather than 1.33.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, CanvasScaleMode.MatchHeight, 1f)]
    [InlineData(1280, 720, CanvasScaleMode.MatchHeight, 2f / 3f)]
    [InlineData(1024, 768, CanvasScaleMode.MatchHeight, 768f / 1080f)]
    [InlineData(1024, 768, CanvasScaleMode.FitInside, 1024f / 1920f)]
    [InlineData(2560, 1080, CanvasScaleMode.FitInside, 1f)]
    public void Rectangles_stay_anchored_and_scaled_at_any_window_size(int width, int height, CanvasScaleMode mode, float scale)
    {
        new Engine();
        var canvas = NewCanvas(mode);
        // The offset runs from the anchored corner to the same corner of the rectangle. At 1280 ×
        // 720 the scale is 2/3, so the right edge lies 13.33 pixels in from the window's edge and
        // the width is 133.33.
        var topRight = UiRect.Create("TopRight", canvas.SceneObject).Place(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 100));
        var bottomLeft = UiRect.Create("BottomLeft", canvas.SceneObject).Place(Vector2.Zero, new Vector2(30, 40), new Vector2(300, 50));
        var inset = UiRect.Create("Inset", canvas.SceneObject).Stretch();
        // On a stretched rectangle the size is added to the parent's, so -40 leaves a margin of 20
        // units on each side.
        inset.Size = new Vector2(-40, -40);
        // No anchor is given here; the checks rely on a new rectangle being centred in its parent.
        var centred = UiRect.Create("Centred", canvas.SceneObject);
        centred.Size = new Vector2(400, 200);
        centred.Position = new Vector2(0, 100);

        canvas.Layout(new Vector2(width, height), null);

        Near(scale, canvas.ScaleFactor);
        var tr = topRight.ScreenRect;
        Near(width - 20 * scale, tr.Max.X);
        Near(20 * scale, tr.Y);
        Near(200 * scale, tr.Width);
        Near(100 * scale, tr.Height);
        var bl = bottomLeft.ScreenRect;
        Near(30 * scale, bl.X);
        // The bottom edge is measured up from the window's bottom, so it is the height minus 40
        // scaled units in y-down pixels.
        Near(height - 40 * scale, bl.Max.Y);
        var ins = inset.ScreenRect;
        Near(20 * scale, ins.X);
        Near(20 * scale, ins.Y);
        Near(width - 20 * scale, ins.Max.X);
        Near(height - 20 * scale, ins.Max.Y);
        var c = centred.ScreenRect;
        Near(width / 2f, c.Center.X);
        Near(height / 2f - 100 * scale, c.Center.Y); // y up in canvas units: +100 is higher on screen
        Near(400 * scale, c.Width);
    }

    [Fact]
    public void Children_resolve_inside_their_parent_and_a_parent_scale_grows_them_about_its_pivot()
    {
        new Engine();
        var canvas = NewCanvas();
        var panel = UiRect.Create("Panel", canvas.SceneObject).Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 300));
        var corner = UiRect.Create("Corner", panel.SceneObject).Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(50, 50));

        canvas.Layout(new Vector2(1920, 1080), null);
        // The panel spans 100 to 500 across and 100 to 400 up. Its top right less 10 is (490,
        // 390), so the 50-unit child starts at x 440, and its top is 1080 - 390 = 690 on screen.
        Assert.Equal(new ScreenRect(440, 690, 50, 50), corner.ScreenRect);

        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        canvas.Layout(new Vector2(1920, 1080), null);
        // The panel's pivot (its bottom-left corner) stays; everything inside doubles.
        Assert.Equal(new ScreenRect(100, 380, 800, 600), panel.ScreenRect);
        // The child's top-right corner was (390, 290) from the pivot and is now (780, 580), which
        // puts it at (880, 680). Less its doubled size of 100, x is 780, and the top is 1080 - 680
        // = 400.
        Assert.Equal(new ScreenRect(780, 400, 100, 100), corner.ScreenRect);
    }

    [Fact]
    public void Drawing_order_is_hierarchy_order_and_skips_inactive_objects_and_disabled_graphics()
    {
        new Engine();
        var canvas = NewCanvas();
        var back = UiRect.Create("Back", canvas.SceneObject).SceneObject.AddComponent<Image>();
        var group = new SceneObject("Group", canvas.SceneObject); // no rectangle: passes its parent's through
        var label = UiRect.Create("Label", group).SceneObject.AddComponent<Label>();
        var hidden = UiRect.Create("Hidden", canvas.SceneObject);
        hidden.SceneObject.AddComponent<Image>();
        UiRect.Create("HiddenChild", hidden.SceneObject).SceneObject.AddComponent<Image>();
        var off = UiRect.Create("Off", canvas.SceneObject).SceneObject.AddComponent<Image>();
        var front = UiRect.Create("Front", canvas.SceneObject).SceneObject.AddComponent<Image>();
        // Deactivating the object takes its whole subtree out, HiddenChild included, while
        // disabling a component below removes just that graphic.
        hidden.SceneObject.SetActive(false);
        off.Enabled = false;

        canvas.Layout(new Vector2(1280, 720), null);

        // The label sits one level deeper than its neighbours yet comes between them, so the walk
        // goes depth first, in the order the objects were added.
        Assert.Equal(new UiGraphic[] { back, label, front }, canvas.Graphics);
    }

    [Fact]
    public void A_rectangle_placed_at_a_screen_pixel_lands_there_after_the_next_layout()
    {
        new Engine();
        var canvas = NewCanvas();
        var panel = UiRect.Create("Panel", canvas.SceneObject).Place(new Vector2(1, 0), new Vector2(-50, 50), new Vector2(600, 400));
        // The panel's own scale and its corner offset both have to be undone when a screen pixel
        // is turned into the popup's local position.
        panel.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        var popup = UiRect.Create("Popup", panel.SceneObject);
        canvas.Layout(new Vector2(1280, 720), null);

        popup.SetScreenPosition(new Vector2(300, 200));
        canvas.Layout(new Vector2(1280, 720), null);

        // The popup keeps its default centred placement, so the requested pixel is compared with
        // its centre.
        Near(300, popup.ScreenRect.Center.X);
        Near(200, popup.ScreenRect.Center.Y);
    }

    [Fact]
    public void A_world_anchored_label_sits_over_its_point_and_hides_when_the_point_is_behind_the_camera()
    {
        new Engine();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var rider = new SceneObject("Rider");
        // The camera stays at its default pose and looks along +z, so z = 10 is in front of it and
        // the later z = -10 behind.
        rider.Transform.Position = new Vector3(2, 1, 10);
        var canvas = NewCanvas();
        var name = UiRect.Create("Name", canvas.SceneObject);
        var anchor = name.SceneObject.AddComponent<WorldAnchor>();
        anchor.Target = rider.Transform;
        anchor.Offset = new Vector3(0, 1, 0);
        var child = UiRect.Create("Crown", name.SceneObject);
        var screen = new Vector2(1280, 720);

        canvas.Layout(screen, camera);
        // The expected pixel comes from the target's position plus the offset: (2, 1, 10) + (0, 1,
        // 0) = (2, 2, 10).
        var expected = camera.WorldToScreen(new Vector3(2, 2, 10), screen);
        Near(expected.X, name.ScreenRect.Center.X);
        Near(expected.Y, name.ScreenRect.Center.Y);
        Assert.Contains(child, canvas.Rects);

        rider.Transform.Position = new Vector3(2, 1, -10);
        canvas.Layout(screen, camera);
        Assert.DoesNotContain(name, canvas.Rects);
        // Leaving out the anchored rectangle also leaves out what hangs below it, although the
        // child has no anchor of its own.
        Assert.DoesNotContain(child, canvas.Rects);

        // Without a camera there is nothing to project the point through, and the anchored
        // rectangle is left out rather than drawn at an old place.
        canvas.Layout(screen, null);
        Assert.DoesNotContain(name, canvas.Rects);
    }
}
