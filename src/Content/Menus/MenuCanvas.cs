using System.Numerics;
using Derby.Content.Consent;
using Derby.Content.Scenes;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Content.Menus;

/// <summary>The menus of the interface scene: their canvas, the three screens, and the race's pause button.</summary>
public static class MenuCanvas
{
    public const string PauseButtonText = "II";

    /// <summary>As tall as the privacy button and on its row, to its left: the readouts' band, clear of every text band.</summary>
    private static readonly Vector2 PauseButtonSize = new(ConsentLook.SettingsButtonSize.Y, ConsentLook.SettingsButtonSize.Y);
    private static readonly Vector2 PauseButtonCorner =
        ConsentLook.SettingsButtonMargin + new Vector2(ConsentLook.SettingsButtonMargin.X - ConsentLook.SettingsButtonSize.X, 0f);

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
        // A rectangle is placed by its corner at the anchor: its top right here.
        var topRight = new Vector2(1f, 1f);
        var rect = UiRect.Create("Pause button", raceCanvas).Place(topRight, PauseButtonCorner, PauseButtonSize);
        var back = rect.SceneObject.AddComponent<RoundedImage>();
        back.Color = MenuLook.Item with { W = 0.8f };
        back.CornerRadius = PauseButtonSize.X / 2f;
        back.BorderWidth = 4f;
        back.BorderColor = MenuLook.PanelBorder;
        rect.SceneObject.AddComponent<Button>().OnClick.Add(screens.OpenPause);
        MenuWidgets.Text(rect.SceneObject, "Sign", PauseButtonText, new Vector2(0.5f, 0.5f), Vector2.Zero, PauseButtonSize, PauseButtonSize.Y * 0.5f, MenuLook.Text);
    }
}
