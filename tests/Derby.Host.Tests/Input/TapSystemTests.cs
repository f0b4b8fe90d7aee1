/*
 * Sends one scripted press through the UI and tap systems and counts how often the behaviour on
 * the collider under it is called. The camera looks at a box from ten units away, and the cases
 * vary the screen position, a modal layer and whether the behaviour is enabled.
 */
using System.Numerics;
using Derby.Host.Input;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Tests.Physics;
using Derby.Host.Ui;

namespace Derby.Host.Tests.Input;

public sealed class TapSystemTests
{
    private const float Frame = 1f / 60f;
    private static readonly Vector2 Screen = new(1280, 720);

    private sealed class Tappable : Behaviour
    {
        public int Taps;
        public override void OnTapped() => Taps++;
    }

    [Theory]
    [InlineData(640, 360, false, true, 1)]   // on the box
    [InlineData(40, 40, false, true, 0)]     // beside it
    [InlineData(640, 360, true, true, 0)]    // a modal layer took the pointer
    [InlineData(640, 360, false, false, 0)]  // the behaviour is disabled
    public void A_press_on_a_collider_calls_OnTapped_unless_the_ui_took_it(float x, float y, bool modalShown, bool enabled, int taps)
    {
        // The press is held from frame 2 to frame 10 of 20, so an expected count of 1 also shows
        // that holding does not repeat the tap.
        var engine = PhysicsFixture.NewEngine();
        var script = new ScriptedInput { ScreenSize = Screen }.Press(2 * Frame, new Vector2(x, y)).Release(10 * Frame);
        engine.InputSource = script;
        UiInput.Install(engine);
        TapSystem.Install(engine);

        var eye = new SceneObject("Camera");
        eye.Transform.Position = new Vector3(0, 0, -10);
        eye.AddComponent<Camera>();
        var box = PhysicsFixture.StaticBox("Target", Vector3.Zero, new Vector3(2, 2, 2));
        var target = box.SceneObject.AddComponent<Tappable>();
        target.Enabled = enabled;
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        // The layer is present in each case and stretched across the canvas; its enabled flag
        // alone decides whether it takes the pointer.
        UiRect.Create("Dialog", canvas.SceneObject).Stretch().SceneObject.AddComponent<ModalLayer>().Enabled = modalShown;

        engine.Run(20, Frame);

        Assert.Equal(taps, target.Taps);
    }
}
