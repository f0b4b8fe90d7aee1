/*
 * Builds the pause menu on the given canvas and returns its MenuList, with buttons and the back
 * action wired to MenuScreens and MenuActions. The level line is created blank. After Build
 * returns, only the callbacks registered here act.
 */
using System.Numerics;
using Derby.Content.Data;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Content.Menus;

/// <summary>The pause menu: the level's number and name, then Resume, Restart level, Levels, Settings and Quit.</summary>
public static class PauseMenu
{
    public const string Title = "PAUSED";
    public static readonly string[] Items = ["RESUME", "RESTART LEVEL", "LEVELS", "SETTINGS", "QUIT"];

    public static MenuList Build(SceneObject canvas, MenuScreens screens)
    {
        var menu = MenuWidgets.Screen(canvas, "Pause menu");
        var panel = MenuWidgets.Panel(menu.SceneObject, new Vector2(800f, 880f));
        MenuWidgets.Text(panel, "Title", Title, 40f, MenuLook.TitleSize, MenuLook.Text);
        var level = MenuWidgets.Text(panel, "Level", "", 175f, MenuLook.HintSize * 1.3f, MenuLook.Accent, 760f);
        // Matched to Items by index, so both arrays must keep the same order and length: "LEVELS"
        // is Items[2] and runs actions[2].
        Action[] actions =
        [
            screens.Back,
            () => MenuActions.Restart(screens),
            () => screens.Open(MenuScreen.Levels),
            () => screens.Open(MenuScreen.Settings),
            MenuActions.Quit,
        ];
        var top = new Vector2(0.5f, 1f);
        for (int i = 0; i < Items.Length; i++)
            MenuWidgets.Item(menu, panel, Items[i], top, new Vector2(0f, -260f - i * MenuLook.PauseItemGap), MenuLook.PauseItem, MenuLook.ItemTextSize, actions[i]);
        MenuWidgets.Text(panel, "Hint", "Esc or B to resume", 800f, MenuLook.HintSize, MenuLook.Quiet);
        menu.OnBack.Add(screens.Back);
        // The level is read each time the pause screen opens, not at build time, so the line
        // follows a level that changed since.
        screens.onOpen.Add(screen =>
        {
            if (screen == MenuScreen.Pause) level.Text = CourseCatalog.Title(RaceAssets.Current.TemplateLevel.Value);
        });
        return menu;
    }
}
