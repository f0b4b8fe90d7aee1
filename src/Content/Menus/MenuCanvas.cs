using System.Numerics;
using Derby.Content.Scenes;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Content.Menus;

/// <summary>The menus of the interface scene: their canvas, the three screens, and the race's pause button.</summary>
public static class MenuCanvas
{
    public const string PauseButtonText = "II";
    private static readonly Vector2 PauseButtonSize = new(110f, 110f);
    /// <summary>Below the privacy button, which has the corner itself.</summary>
    private static readonly Vector2 PauseButtonMargin = new(-40f, -150f);

    public static MenuScreens Build(SceneObject raceCanvas)
    {
        var canvas = UiFactory.Canvas("Menus", MenuLook.CanvasOrder);
        canvas.AddComponent<SettingsBridge>();
        var screens = canvas.AddComponent<MenuScreens>();
        screens.pause = PauseMenu.Build(canvas, screens);
        screens.levels = LevelSelect.Build(canvas, screens);
        screens.settings = SettingsScreen.Build(canvas, screens);
        PauseButton(raceCanvas, screens);
        return screens;
    }

    /// <summary>A round button at the race's top right; its press never reaches the race.</summary>
    private static void PauseButton(SceneObject raceCanvas, MenuScreens screens)
    {
        var topRight = new Vector2(1f, 1f);
        var rect = UiRect.Create("Pause button", raceCanvas).Place(topRight, PauseButtonMargin - PauseButtonSize / 2f, PauseButtonSize);
        var back = rect.SceneObject.AddComponent<RoundedImage>();
        back.Color = MenuLook.Item with { W = 0.8f };
        back.CornerRadius = PauseButtonSize.X / 2f;
        back.BorderWidth = 4f;
        back.BorderColor = MenuLook.PanelBorder;
        rect.SceneObject.AddComponent<Button>().OnClick.Add(screens.OpenPause);
        MenuWidgets.Text(rect.SceneObject, "Sign", PauseButtonText, new Vector2(0.5f, 0.5f), Vector2.Zero, PauseButtonSize, 56f, MenuLook.Text);
    }
}
