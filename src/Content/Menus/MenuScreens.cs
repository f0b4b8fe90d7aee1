using Derby.Host.Input;
using Derby.Host.Platform.Ads;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Content.Menus;

/// <summary>
/// Which menu is over the race, and the pause itself: Esc, the gamepad's Start, the pause button or
/// losing the window's focus open the pause menu, and the race stops (clock, physics, sound) while any
/// menu is open. A screen opened from another goes back to it; the one opened from the race goes back
/// to the race.
/// </summary>
public sealed class MenuScreens : Behaviour
{
    /// <summary>The screen the next interface scene opens with (<c>--screen</c>); used once.</summary>
    public static MenuScreen StartScreen { get; set; }

    public MenuList pause = null!;
    public MenuList levels = null!;
    public MenuList settings = null!;
    /// <summary>Refreshed as a screen opens (the pause view's level title, the level cards).</summary>
    public readonly CallbackList<MenuScreen> onOpen = new();

    private readonly Stack<MenuScreen> behind = new();
    private readonly List<Canvas> canvases = [];
    private long changedOnFrame = -1;
    private bool adWasShowing;

    public MenuScreen Current { get; private set; }

    public override bool RunsWhilePaused => true;

    /// <summary>A fresh interface scene starts with the race running, whatever the last one left.</summary>
    public override void OnCreated() => Engine.Paused = false;

    public override void OnFrame()
    {
        if (StartScreen != MenuScreen.None)
        {
            // Opened after the race's first frame has placed its camera, so that the picture behind is the race.
            var screen = StartScreen;
            StartScreen = MenuScreen.None;
            Open(screen);
            return;
        }
        // The key that closes an interstitial (in whichever order the two are run this frame) does not also pause.
        bool adShowing = AdServices.Network is SimulatedAdNetwork { Interstitial.IsShowing: true };
        bool adJustClosed = adWasShowing;
        adWasShowing = adShowing;
        if (Engine.FrameCount == changedOnFrame || adShowing || adJustClosed) return;
        var input = Engine.Input;
        if (Current == MenuScreen.None)
        {
            if ((input.IsKeyPressed(Key.Escape) || input.IsPadPressed(PadButton.Start) || input.FocusLost) && CanPause()) Open(MenuScreen.Pause);
        }
        else if (Current == MenuScreen.Pause && input.IsPadPressed(PadButton.Start))
        {
            Back();
        }
    }

    /// <summary>Opens <paramref name="screen"/> over the current one (which it goes back to).</summary>
    public void Open(MenuScreen screen)
    {
        if (screen == Current) return;
        if (Current != MenuScreen.None) behind.Push(Current);
        MenuOf(screen)?.FocusFirst();
        Show(screen);
    }

    /// <summary>The pause button's and the race's way in.</summary>
    public void OpenPause()
    {
        if (Current == MenuScreen.None && CanPause()) Open(MenuScreen.Pause);
    }

    /// <summary>Back to the screen this one was opened from, or to the race.</summary>
    public void Back() => Show(behind.Count > 0 ? behind.Pop() : MenuScreen.None);

    /// <summary>Every screen closed and the race running again.</summary>
    public void CloseAll()
    {
        behind.Clear();
        Show(MenuScreen.None);
    }

    private void Show(MenuScreen screen)
    {
        Current = screen;
        changedOnFrame = Engine.FrameCount;
        foreach (var (menu, which) in new[] { (pause, MenuScreen.Pause), (levels, MenuScreen.Levels), (settings, MenuScreen.Settings) })
            if (which != screen) menu.SceneObject.SetActive(false);
        if (screen != MenuScreen.None) onOpen.Invoke(screen);
        MenuOf(screen)?.SceneObject.SetActive(true);
        Engine.Paused = screen != MenuScreen.None;
    }

    private MenuList? MenuOf(MenuScreen screen) => screen switch
    {
        MenuScreen.Pause => pause,
        MenuScreen.Levels => levels,
        MenuScreen.Settings => settings,
        _ => null,
    };

    /// <summary>Not over a dialog (the consent) or an interstitial ad, which keep the keys for themselves.</summary>
    private bool CanPause()
    {
        if (adWasShowing) return false;
        Canvas.InDrawOrder(Engine.Graph, canvases);
        foreach (var canvas in canvases)
            if (canvas.ModalLayers.Count > 0) return false;
        return true;
    }
}
