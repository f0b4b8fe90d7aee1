using Derby.Host.Rendering;
using Derby.Host.Time;

namespace Derby.Host.Ui;

/// <summary>
/// The frame system that lays the canvases out for the pointer and drives the buttons: hover, press,
/// and a click on release inside the pressed button. A shown modal layer captures the pointer, and so
/// does a press on a button, from the press through its release: a click is never also the game's tap,
/// and such a press is kept from the race's finger until it is released.
/// </summary>
public sealed class UiInput : IFrameSystem
{
    private readonly Engine engine;
    private readonly List<Canvas> canvases = [];
    private Button? hovered;
    private Button? pressed;

    public UiInput(Engine engine) => this.engine = engine;

    /// <summary>Adds a UI input system to the engine, ahead of every other input system (taps read what it captured).</summary>
    public static UiInput Install(Engine engine)
    {
        var system = new UiInput(engine);
        engine.InputSystems.Insert(0, system);
        return system;
    }

    public void Run()
    {
        var input = engine.Input;
        Canvas.InDrawOrder(engine.Graph, canvases);
        var camera = Camera.Main;
        foreach (var canvas in canvases) canvas.Layout(input.ScreenSize, camera);

        var modal = TopModalLayer();
        if (modal != null) input.PointerCaptured = true;

        var over = TopButtonAt(input.PointerPosition, modal);
        SetHovered(over);
        if (input.PointerPressed)
        {
            pressed = over;
            // A press that a button took is the menu's, never the race's.
            if (over != null || modal != null) input.BlockFingerUntilReleased();
        }
        if (pressed != null && !pressed.CanClick) pressed = null;

        if (pressed != null)
        {
            input.PointerCaptured = true;
            pressed.IsPressed = pressed == over && input.PointerDown;
            if (input.PointerReleased)
            {
                var clicked = pressed;
                clicked.IsPressed = false;
                pressed = null;
                if (clicked == over) clicked.Click();
            }
            else if (!input.PointerDown)
            {
                pressed.IsPressed = false;
                pressed = null;
            }
        }
    }

    private void SetHovered(Button? button)
    {
        if (hovered == button) return;
        if (hovered != null)
        {
            hovered.IsHovered = false;
            hovered.IsPressed = false;
        }
        hovered = button;
        if (button != null) button.IsHovered = true;
    }

    private ModalLayer? TopModalLayer()
    {
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var layers = canvases[c].ModalLayers;
            if (layers.Count > 0) return layers[^1];
        }
        return null;
    }

    /// <summary>The last-drawn clickable button under the pointer, among those under the modal layer if one is shown.</summary>
    private Button? TopButtonAt(System.Numerics.Vector2 pointer, ModalLayer? modal)
    {
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var rects = canvases[c].Rects;
            for (int i = rects.Count - 1; i >= 0; i--)
            {
                var rect = rects[i];
                if (!rect.ScreenRect.Contains(pointer)) continue;
                var button = rect.SceneObject.GetComponent<Button>();
                if (button == null || !button.CanClick) continue;
                if (modal != null && !modal.Contains(rect.SceneObject)) continue;
                return button;
            }
        }
        return null;
    }
}
