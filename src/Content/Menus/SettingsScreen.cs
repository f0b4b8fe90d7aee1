/*
 * Builds the settings screen as a table of SettingRow entries, each turned into a menu item with a
 * value label. Clicks, left/right and the step buttons only run the row's delegates, which change
 * GameSettings; none of them touches a label. SettingsValues instead polls every row's value
 * function each frame and updates the labels, so a reset shows on all rows without further wiring.
 * ButtonRebinder serves the button row: while it listens it takes the menu's keys away, and it
 * gives them back when it stops.
 */
using System.Numerics;
using Derby.Content.Settings;
using Derby.Host.Input;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Content.Menus;

/// <summary>
/// The settings: sound, display, comfort and accessibility, the button, and a reset. Every change is
/// written to the store at once, which is where the window, the sound and the race read it from.
/// </summary>
public static class SettingsScreen
{
    public const string Title = "SETTINGS";
    public const string ButtonCaption = "THE BUTTON";
    public const string ResetCaption = "RESET TO DEFAULTS";

    public static MenuList Build(SceneObject canvas, MenuScreens screens)
    {
        var menu = MenuWidgets.Screen(canvas, "Settings");
        var panel = MenuWidgets.Panel(menu.SceneObject, new Vector2(1300f, 960f));
        MenuWidgets.Text(panel, "Title", Title, 20f, MenuLook.TitleSize * 0.6f, MenuLook.Text);
        // Created before the rows because the button row takes its Describe and Listen methods.
        // Its status label is set further down, which is early enough, since Listen runs only on a
        // click.
        var rebind = menu.SceneObject.AddComponent<ButtonRebinder>();
        rebind.menu = menu;
        SettingRow[] rows =
        [
            SettingRow.Volume("MASTER VOLUME", GameSettings.MasterVolume),
            SettingRow.Volume("MUSIC VOLUME", GameSettings.MusicVolume),
            SettingRow.Volume("EFFECTS VOLUME", GameSettings.EffectsVolume),
            SettingRow.Switch("MUTE", GameSettings.Mute),
            SettingRow.Switch("FULLSCREEN", GameSettings.Fullscreen),
            SettingRow.Choice("FRAME CAP", GameSettings.FrameCap, cap => cap == 0 ? "OFF" : $"{cap} FPS"),
            SettingRow.Switch("VERTICAL SYNC", GameSettings.VSync),
            SettingRow.Switch("FRAME TIMES", GameSettings.FrameTimes),
            SettingRow.Switch("CAMERA SHAKE", GameSettings.CameraShake),
            SettingRow.Switch("FINALE: HOLD INSTEAD OF TAPPING", GameSettings.HoldToBoost),
            SettingRow.Switch("PRESS TO START, PRESS TO STOP", GameSettings.PressToHold),
            SettingRow.Switch("GHOST", GameSettings.Ghost),
            new(ButtonCaption, rebind.Describe, _ => { }, rebind.Listen),
            new(ResetCaption, () => "", _ => { }, GameSettings.ResetToDefaults),
        ];
        var values = new List<(Label, Func<string>)>();
        // Rows hang downwards from the panel's top: the first at 110, the second at 110 + RowGap.
        // An added row pushes the last one closer to the status line and BACK, which are placed
        // from the bottom edge.
        for (int i = 0; i < rows.Length; i++)
            values.Add(BuildRow(menu, panel, rows[i], 110f + i * MenuLook.RowGap));
        MenuWidgets.Item(menu, panel, "BACK", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(400f, 60f), MenuLook.RowTextSize, screens.Back);
        rebind.status = MenuWidgets.Text(panel, "Status", "", new Vector2(0.5f, 0f), new Vector2(0f, 94f), new Vector2(1200f, 40f), MenuLook.HintSize, MenuLook.Accent);
        menu.OnBack.Add(screens.Back);
        menu.SceneObject.AddComponent<SettingsValues>().rows = values;
        return menu;
    }

    /// <summary>
    /// Returns the still empty value label with the function that supplies its text; SettingsValues
    /// fills it. The y given is a distance below the panel's top, hence the minus sign when it is
    /// placed.
    /// </summary>
    private static (Label, Func<string>) BuildRow(MenuList menu, SceneObject panel, SettingRow row, float y)
    {
        var top = new Vector2(0.5f, 1f);
        var (button, caption) = MenuWidgets.Item(menu, panel, row.Caption, top, new Vector2(0f, -y), MenuLook.Row, MenuLook.RowTextSize, row.Click);
        caption.Alignment = TextAlignment.Left;
        caption.Rect!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), MenuLook.Row - new Vector2(60f, 0f));
        // Left and right reach every row this way; the button and reset rows pass a step that does
        // nothing.
        button.OnAdjust.Add(row.Step);
        var right = new Vector2(1f, 0.5f);
        var value = MenuWidgets.Text(button.SceneObject, "Value", "", right, new Vector2(-120f, 0f), new Vector2(260f, 44f), MenuLook.RowTextSize, MenuLook.Accent);
        // Rows are told apart by caption, so the two rows without steps must be built from these
        // same constants.
        if (row.Caption != ButtonCaption && row.Caption != ResetCaption) StepButtons(button.SceneObject, row);
        return (value, row.Value);
    }

    /// <summary>"−" and "+" for the mouse, beside the value; the keys use left and right instead.</summary>
    private static void StepButtons(SceneObject row, SettingRow setting)
    {
        var right = new Vector2(1f, 0.5f);
        for (int step = -1; step <= 1; step += 2)
        {
            // The click handler needs its own copy. A lambda captures the loop variable itself,
            // which ends at 3, so both buttons would otherwise call Step(3).
            int s = step;
            // The value is 260 wide with its right edge at -120, so it starts at -380; "Less" ends
            // at -400, 20 to the left of it.
            var rect = UiRect.Create(s < 0 ? "Less" : "More", row).Place(right, new Vector2(s < 0 ? -400f : -60f, 0f), MenuLook.StepButton);
            // Right-anchored rectangles are placed by their right edges: "<" left of the value, ">" right of it.
            var back = rect.SceneObject.AddComponent<RoundedImage>();
            back.Color = MenuLook.Accent;
            back.CornerRadius = 12f;
            rect.SceneObject.AddComponent<Button>().OnClick.Add(() => setting.Step(s));
            MenuWidgets.Text(rect.SceneObject, "Sign", s < 0 ? "<" : ">", new Vector2(0.5f, 0.5f), Vector2.Zero, MenuLook.StepButton, MenuLook.RowTextSize, MenuLook.AccentText);
        }
    }
}

/// <summary>Keeps the values on the settings screen as the store has them, while it is shown.</summary>
public sealed class SettingsValues : Behaviour
{
    public List<(Label Label, Func<string> Value)> rows = [];

    /// <summary>
    /// The pause menu opens this screen too, and there the values must keep following the store.
    /// </summary>
    public override bool RunsWhilePaused => true;

    public override void OnFrame()
    {
        foreach (var (label, value) in rows)
        {
            string text = value();
            // Assigned only on a difference, so an unchanged row costs just a comparison.
            if (label.Text != text) label.Text = text;
        }
    }
}

/// <summary>
/// Rebinding the button: after the row is clicked, the next key, mouse button or gamepad button
/// pressed becomes the button. Esc gives up; the F-keys and Start are refused with a line saying why.
/// </summary>
public sealed class ButtonRebinder : Behaviour
{
    public const string Prompt = "PRESS A KEY, MOUSE BUTTON OR GAMEPAD BUTTON (ESC CANCELS)";

    public MenuList menu = null!;
    public Label status = null!;

    private bool listening;
    /// <summary>
    /// The frame of the click that started listening; OnFrame skips it, or that same click would be
    /// bound at once.
    /// </summary>
    private long listenedOnFrame;

    public override bool RunsWhilePaused => true;

    public string Describe() => listening ? "..." : GameSettings.Button.Label;

    public void Listen()
    {
        listening = true;
        listenedOnFrame = Engine.FrameCount;
        // Keys pressed as candidates must not also move or click the menu. Stop turns this back
        // on, so every way out of listening has to go through it.
        menu.TakesKeys = false;
        status.Text = Prompt;
    }

    /// <summary>
    /// Leaving the screen while listening cancels it; otherwise the menu would stay deaf to keys.
    /// It also clears an old message.
    /// </summary>
    public override void OnDisabled() => Stop("");

    public override void OnFrame()
    {
        // The press that started listening is not the answer.
        if (!listening || Engine.FrameCount == listenedOnFrame) return;
        var input = Engine.Input;
        // Tested before Pressed, which walks all keys and would return Escape as a candidate.
        if (input.IsKeyPressed(Key.Escape))
        {
            Stop("");
            return;
        }
        if (Pressed(input) is not { } button) return;
        if (ButtonBinding.RefusalOf(button) is { } refused)
        {
            // Listening stays on after a refusal, so the next press is tried without another click
            // on the row.
            status.Text = $"{button.Label} CANNOT BE THE BUTTON: {refused.ToUpperInvariant()}";
            return;
        }
        GameSettings.Bind(button);
        Stop($"THE BUTTON IS NOW {button.Label}");
    }

    private void Stop(string message)
    {
        listening = false;
        // OnDisabled can lead here before Build has set both fields, hence the null checks.
        if (menu != null) menu.TakesKeys = true;
        if (status != null) status.Text = message;
    }

    private static ButtonBinding? Pressed(InputState input)
    {
        // Keys come first, then mouse, then gamepad: if a key and a mouse button go down in the
        // same frame, the key is taken.
        foreach (var key in Enum.GetValues<Key>())
            if (input.IsKeyPressed(key)) return ButtonBinding.Of(key);
        foreach (var button in Enum.GetValues<MouseButton>())
            if (input.IsMousePressed(button)) return ButtonBinding.Of(button);
        foreach (var button in Enum.GetValues<PadButton>())
            if (input.IsPadPressed(button)) return ButtonBinding.Of(button);
        return null;
    }
}
