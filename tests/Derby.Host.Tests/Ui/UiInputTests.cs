/*
 * Checks how the pointer reaches buttons: clicks, hover and press tints, and capture by a modal
 * layer. Each test adds buttons under the Fixture's canvas, scripts the pointer in seconds, then
 * runs 1/60 s frames in portions so that assertions fall between scripted events. Pointer
 * positions are window pixels, while button sizes are canvas units, which this 720-pixel-high
 * window shows at 720/1080 of their size.
 */
using System.Numerics;
using Derby.Host.Input;
using Derby.Host.Scene;
using Derby.Host.Time;
using Derby.Host.Ui;

namespace Derby.Host.Tests.Ui;

public sealed class UiInputTests
{
    private const float Frame = 1f / 60f;
    private static readonly Vector2 Screen = new(1280, 720);
    private static readonly Vector2 OnButton = new(640, 360);
    private static readonly Vector2 OffButton = new(50, 50);

    private sealed class Fixture
    {
        public readonly Engine Engine = new();
        public readonly ScriptedInput Script = new() { ScreenSize = Screen };
        public readonly Canvas Canvas;
        /// <summary>
        /// Counts for all buttons from AddButton together, so the modal test tells them apart by
        /// where and when it taps.
        /// </summary>
        public int Clicks;

        public Fixture()
        {
            Engine.InputSource = Script;
            UiInput.Install(Engine);
            Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        }

        /// <summary>A 400×200 button in the middle of the window.</summary>
        public Button AddButton(SceneObject parent)
        {
            var rect = UiRect.Create("Button", parent);
            // At 2/3 scale this covers about 267×133 pixels, x 507 to 773 and y 293 to 427, so
            // OffButton misses it.
            rect.Size = new Vector2(400, 200);
            rect.SceneObject.AddComponent<Image>();
            var button = rect.SceneObject.AddComponent<Button>();
            button.OnClick.Add(() => Clicks++);
            return button;
        }
    }

    [Theory]
    [InlineData(true, true, true, 1)]
    [InlineData(true, false, true, 0)]   // dragged off before letting go
    [InlineData(false, true, true, 0)]   // pressed elsewhere, released on it
    [InlineData(true, true, false, 0)]   // not interactable
    public void A_click_needs_press_and_release_inside_an_interactable_button(bool pressInside, bool releaseInside, bool interactable, int clicks)
    {
        var f = new Fixture();
        var button = f.AddButton(f.Canvas.SceneObject);
        button.Interactable = interactable;
        f.Script.Press(0.05, pressInside ? OnButton : OffButton)
            .MoveTo(0.1, releaseInside ? OnButton : OffButton)
            .Release(0.15);

        // Five frames end at 0.083 s, after the press at 0.05 s and before the move at 0.1 s, so
        // IsPressed is read while the pointer is still down.
        f.Engine.Run(5, Frame);
        Assert.Equal(pressInside && interactable, button.IsPressed);
        f.Engine.Run(20, Frame);

        Assert.Equal(clicks, f.Clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Hover_and_press_change_the_look_of_the_graphic_on_the_button()
    {
        var f = new Fixture();
        var button = f.AddButton(f.Canvas.SceneObject);
        var image = button.GetComponent<Image>()!;
        image.Color = new Vector4(0.5f, 0.5f, 0.5f, 1f);
        f.Script.MoveTo(0.05, OnButton).Press(0.1).Release(0.2);

        f.Engine.Run(4, Frame);
        Assert.True(button.IsHovered);
        Assert.Equal(image.Color * button.HoverTint, image.DrawColor);
        // Seven frames in all, 0.117 s: the press at 0.1 s has arrived, the release at 0.2 s has
        // not.
        f.Engine.Run(3, Frame);
        Assert.Equal(image.Color * button.PressedTint, image.DrawColor);
        // No frame runs after this, so DrawColor has to follow at once, and the disabled tint must
        // win over a press still held.
        button.Interactable = false;
        Assert.Equal(image.Color * button.DisabledTint, image.DrawColor);
    }

    [Fact]
    public void A_modal_layer_captures_the_pointer_and_only_its_own_buttons_click()
    {
        var f = new Fixture();
        var behind = f.AddButton(f.Canvas.SceneObject);
        var dialog = UiRect.Create("Dialog", f.Canvas.SceneObject).Stretch();
        var modal = dialog.SceneObject.AddComponent<ModalLayer>();
        var accept = f.AddButton(dialog.SceneObject);
        accept.Transform.LocalPosition = new Vector3(0, -300, 0); // below the first button
        // 300 canvas units are 200 pixels here, so the tap lands at y 560, clear of the first
        // button's lower edge near 427.
        var acceptAt = new Vector2(640, 360 + 300 * 720f / 1080f);
        dialog.SceneObject.SetActive(false);
        f.Script.Tap(0.05, 0.05, OnButton).Tap(0.3, 0.05, OnButton).Tap(0.6, 0.05, acceptAt);

        f.Engine.Run(9, Frame);
        Assert.Equal(1, f.Clicks);                       // no dialog yet: the first button clicks
        Assert.False(f.Engine.Input.PointerCaptured);

        dialog.SceneObject.SetActive(true);
        f.Engine.Run(1, Frame);
        Assert.True(f.Engine.Input.PointerCaptured);     // the race must ignore the pointer while it shows
        // This ends at frame 30, 0.5 s: the second tap at 0.3 s is over and the third at 0.6 s is
        // still to come.
        f.Engine.Run(20, Frame);
        Assert.Equal(1, f.Clicks);                       // the button behind the dialog is out of reach
        Assert.False(behind.IsHovered);

        f.Engine.Run(10, Frame);
        Assert.Equal(2, f.Clicks);                       // the dialog's button works
        Assert.True(modal.IsActiveAndEnabled);

        dialog.SceneObject.SetActive(false);
        // One frame must be enough for the capture to end once the dialog is hidden.
        f.Engine.Run(1, Frame);
        Assert.False(f.Engine.Input.PointerCaptured);
    }
}
