using System.Numerics;
using Derby.Content.Data;
using Derby.Content.Menus;
using Derby.Content.Scenes;
using Derby.Game.Services;
using Derby.Host.Input;
using Derby.Host.Platform;
using Derby.Host.Time;
using Derby.Host.Ui;

namespace Derby.Content.Tests.Menus;

/// <summary>
/// The game as the window runs it, without a window: a data folder whose consent was given, the race
/// and interface scenes, and input scripted on the real clock (the game clock stops while a menu is open).
/// </summary>
public sealed class MenuGame : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly string Folder = Path.Combine(Path.GetTempPath(), "derby-menus-" + Guid.NewGuid().ToString("N"));
    public readonly ScriptedInput Script = new(ScriptClock.Real);
    public readonly Engine Engine;

    public MenuGame(MenuScreen startScreen = MenuScreen.None, Action? beforeStart = null)
    {
        var folder = new DataFolder(Folder);
        Directory.CreateDirectory(Folder);
        new ConsentFile(folder.ConsentFilePath).Write(new PlayerData(hasAccepted: true, personalisedAds: false, analyticsOn: false));
        RaceAssets.Reset();
        LevelPick.Choose(null);
        Engine = new Engine { InputSource = Script };
        PlatformServices.UseDataFolder(folder, Engine);
        beforeStart?.Invoke();
        UiInput.Install(Engine);
        TapSystem.Install(Engine);
        MenuScreens.StartScreen = startScreen;
        RaceScene.FixedLevel = null;
        RaceScene.Register(Engine.Scenes);
        Engine.Scenes.LoadNow(RaceScene.BuildIndex);
    }

    public MenuScreens Screens => Derby.Host.Scene.SceneObject.FindComponent<MenuScreens>()!;

    /// <summary>Frames until the real clock reads <paramref name="time"/> seconds (scripts run on that clock).</summary>
    public void RunUntil(double time)
    {
        while (Engine.RealTime < time - 1e-6) Engine.Tick(Frame);
    }

    /// <summary>Key taps a fifth of a second apart from <paramref name="at"/>; returns the time after the last.</summary>
    public double Keys(double at, params Key[] keys)
    {
        foreach (var key in keys)
        {
            Script.KeyTap(at, key, 0.05);
            at += 0.2;
        }
        return at;
    }

    public double Pad(double at, params PadButton[] buttons)
    {
        foreach (var button in buttons)
        {
            Script.PadTap(at, button, 0.05);
            at += 0.2;
        }
        return at;
    }

    /// <summary>A mouse click in the middle of <paramref name="button"/>, as laid out in the last frame.</summary>
    public double Click(double at, Button button)
    {
        var middle = button.SceneObject.GetComponent<UiRect>()!.ScreenRect.Center;
        Script.MoveTo(at, middle).Tap(at + 0.05, 0.05, middle);
        return at + 0.2;
    }

    /// <summary>Writes what is unsaved, as an exit does, and opens the folder's settings again, as the next start does.</summary>
    public KeyValueStore Restart()
    {
        PlatformServices.Shutdown();
        return KeyValueStore.Open(new DataFolder(Folder));
    }

    public void Dispose()
    {
        MenuScreens.StartScreen = MenuScreen.None;
        LevelPick.Choose(null);
        PlatformServices.Shutdown();
        PlatformServices.Reset();
        RaceAssets.Reset();
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}
