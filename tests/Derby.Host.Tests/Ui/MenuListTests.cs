/*
 * Drives a MenuList with scripted keys, gamepad buttons and pointer, and checks which item
 * callbacks run and where the focus lands. Each test builds its own Fixture, whose engine reads
 * the script and whose items log to Done, and schedules input in seconds before running frames.
 * Frames last 1/60 s, so a frame count picks the moment of the script that an assertion sees.
 */
using System.Numerics;
using Derby.Host.Input;
using Derby.Host.Scene;
using Derby.Host.Time;
using Derby.Host.Ui;

namespace Derby.Host.Tests.Ui;

public sealed class MenuListTests
{
    private const float Frame = 1f / 60f;
    private static readonly Vector2 Screen = new(1920, 1080);

    /// <summary>Three 400×100 items stacked in the middle of a paused engine, as a menu over the race.</summary>
    private sealed class Fixture
    {
        public readonly Engine Engine = new();
        /// <summary>
        /// The script has to run on real time because the fixture pauses the engine: GameTime stays
        /// at 0, yet the presses must still arrive.
        /// </summary>
        public readonly ScriptedInput Script = new(ScriptClock.Real) { ScreenSize = Screen };
        public readonly MenuList Menu;
        public readonly List<string> Done = [];

        public Fixture()
        {
            Engine.InputSource = Script;
            UiInput.Install(Engine);
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UiRect>().Stretch();
            var screen = new SceneObject("Menu", canvas);
            screen.AddComponent<UiRect>().Stretch();
            Menu = screen.AddComponent<MenuList>();
            for (int i = 0; i < 3; i++)
            {
                // A for loop shares one i among its lambdas, so without this copy every item would
                // log 3 once the loop has ended.
                int n = i;
                // Canvas y grows upwards and screen y downwards: item 0 sits at +150, which Middle
                // gives as pixel 390, and item 2 at -150, pixel 690.
                var rect = UiRect.Create($"Item {i}", screen).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 150f - 150f * i), new Vector2(400f, 100f));
                rect.SceneObject.AddComponent<RoundedImage>();
                var button = rect.SceneObject.AddComponent<Button>();
                button.OnClick.Add(() => Done.Add($"click {n}"));
                button.OnAdjust.Add(step => Done.Add($"adjust {n} {step}"));
                Menu.Items.Add(button);
            }
            Menu.OnBack.Add(() => Done.Add("back"));
            Engine.Paused = true;
        }

        /// <summary>Screen pixels (top-left origin) of item <paramref name="i"/>'s middle.</summary>
        public Vector2 Middle(int i) => new(960f, 540f - 150f + 150f * i);
    }

    public static TheoryData<string, string[]> Scripts => new()
    {
        { "keys", ["Down", "Down", "Enter"] },
        { "gamepad", ["pad Down", "pad Down", "pad A"] },
        { "keys up past the top", ["Up", "Up", "Enter"] },
        { "keys sideways", ["Down", "Right", "Left"] },
        { "gamepad back", ["pad B"] },
        { "keys back", ["Escape"] },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Keys_and_the_gamepad_move_the_focus_click_step_and_go_back_while_the_game_is_paused(string what, string[] presses)
    {
        var f = new Fixture();
        double t = 0.1;
        foreach (string press in presses)
        {
            if (press.StartsWith("pad ")) f.Script.PadTap(t, Enum.Parse<PadButton>(press[4..]), 0.05);
            else f.Script.KeyTap(t, Enum.Parse<Key>(press), 0.05);
            t += 0.1;
        }
        // 60 frames make 1 s, well past the third press at 0.3 s.
        f.Engine.Run(60, Frame);

        // Up on item 0 must leave the focus there; if it wrapped, two Ups would end on item 1 and
        // log "click 1".
        string[] expected = what switch
        {
            "keys" or "gamepad" => ["click 2"],
            "keys up past the top" => ["click 0"],
            "keys sideways" => ["adjust 1 1", "adjust 1 -1"],
            _ => ["back"],
        };
        Assert.Equal(expected, f.Done);
        Assert.Equal(0, f.Engine.GameTime);
    }

    [Fact]
    public void The_focused_item_wears_the_focus_border_and_the_mouse_moves_the_focus()
    {
        var f = new Fixture();
        f.Script.MoveTo(0.1, f.Middle(2)).Tap(0.2, 0.05, f.Middle(2));
        // Two frames reach 0.033 s, before the pointer moves at 0.1 s, so this sees the focus the
        // menu starts with.
        f.Engine.Run(2, Frame);
        Assert.True(f.Menu.Items[0].IsFocused);
        Assert.Equal(f.Menu.FocusWidth, f.Menu.Items[0].SceneObject.GetComponent<RoundedImage>()!.BorderWidth);
        f.Engine.Run(30, Frame);
        Assert.Equal(2, f.Menu.FocusIndex);
        Assert.Equal(0f, f.Menu.Items[0].SceneObject.GetComponent<RoundedImage>()!.BorderWidth);
        Assert.Equal(["click 2"], f.Done);
    }

    [Fact]
    public void A_press_on_a_button_never_reaches_the_race_s_finger()
    {
        var f = new Fixture();
        f.Engine.Paused = false;
        f.Script.Press(0.1, f.Middle(1)).Release(0.3).Press(0.5, new Vector2(50f, 50f)).Release(0.6);
        var held = new List<bool>();
        for (int i = 0; i < 45; i++)
        {
            f.Engine.Tick(Frame);
            held.Add(f.Engine.Input.Held);
        }
        Assert.Equal(["click 1"], f.Done);
        // 27 frames end at 0.45 s, between the release at 0.3 s and the second press at 0.5 s,
        // which misses the items and must show as held.
        Assert.DoesNotContain(held.Take(27), h => h);
        Assert.Contains(held.Skip(27), h => h);
    }
}
