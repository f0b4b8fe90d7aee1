/*
 * Draws the pause screen and detects a click on its resume button. Both public methods take their
 * rectangles from the same layout calculation, so with the same screen size the clickable area
 * matches the drawn button. Drawing keeps no state; the click test remembers between calls where
 * the left button went down, so it has to run on each frame of the pause to see both press and
 * release.
 */
using System.Numerics;
using Derby.Desktop.Ui;
using Derby.Host.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Window;

/// <summary>The pause screen: the game dimmed behind a panel with a resume button (Esc resumes too).</summary>
internal sealed class PauseOverlay
{
    private const float ReferenceHeight = 1080f;
    private static readonly Vector2 PanelSize = new(640f, 360f);
    private static readonly Vector2 ButtonSize = new(320f, 96f);
    private static readonly Color Dim = new(8, 12, 20, 150);
    private static readonly Color PanelColor = new(24, 32, 52, 235);
    private static readonly Color PanelBorder = new(255, 196, 64, 255);
    private static readonly Color ButtonColor = new(255, 176, 32, 255);
    private static readonly Color ButtonHover = new(255, 204, 92, 255);
    private static readonly Color ButtonText = new(32, 20, 8, 255);

    /// <summary>
    /// Set anew by each left press and cleared on release, so a press begun elsewhere and dragged
    /// onto the button does not resume.
    /// </summary>
    private bool pressedOnButton;

    /// <summary>True on the frame the resume button is clicked (pressed and released on it).</summary>
    public bool ResumeClicked(Vector2 screenSize)
    {
        var button = Layout(screenSize).Button;
        var mouse = GetMousePosition();
        if (IsMouseButtonPressed(MouseButton.Left)) pressedOnButton = button.Contains(mouse);
        if (!IsMouseButtonReleased(MouseButton.Left)) return false;
        bool clicked = pressedOnButton && button.Contains(mouse);
        pressedOnButton = false;
        return clicked;
    }

    public void Draw(UiDraw draw, Vector2 screenSize)
    {
        var (panel, button, scale) = Layout(screenSize);
        // Painted back to front: the dimming first, then the panel, then what lies on it.
        UiDraw.Box(new ScreenRect(0, 0, screenSize.X, screenSize.Y), 0f, Dim);
        UiDraw.Box(panel, 36f * scale, PanelColor);
        UiDraw.Border(panel, 36f * scale, 4f * scale, PanelBorder);
        var title = panel with { Height = panel.Height * 0.55f };
        draw.Text("PAUSED", title, 96f * scale, bold: true, 0.5f, 0.6f, Color.White, 4f * scale, new Color(0, 0, 0, 200));
        bool hover = button.Contains(GetMousePosition());
        UiDraw.Box(button, button.Height * 0.5f, hover ? ButtonHover : ButtonColor);
        draw.Text("RESUME", button, 48f * scale, bold: true, 0.5f, 0.5f, ButtonText);
        var hint = panel with { Y = panel.Y + panel.Height - 56f * scale, Height = 40f * scale };
        draw.Text("Esc to resume", hint, 26f * scale, bold: false, 0.5f, 0.5f, new Color(200, 210, 230, 255));
    }

    private static (ScreenRect Panel, ScreenRect Button, float Scale) Layout(Vector2 screen)
    {
        // Only the height sets the scale: at 720 pixels high it is 2/3, making the panel about 427
        // by 240.
        float scale = screen.Y / ReferenceHeight;
        var panelSize = PanelSize * scale;
        var panel = new ScreenRect((screen.X - panelSize.X) / 2f, (screen.Y - panelSize.Y) / 2f, panelSize.X, panelSize.Y);
        var buttonSize = ButtonSize * scale;
        // The button starts at 55% of the panel's height, where the title's area ends. In
        // reference units it spans 198 to 294, leaving 10 before the hint at 304.
        var button = new ScreenRect(panel.Center.X - buttonSize.X / 2f, panel.Y + panel.Height * 0.55f, buttonSize.X, buttonSize.Y);
        return (panel, button, scale);
    }
}
