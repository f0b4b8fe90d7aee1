using Derby.Content.Courses;
using Derby.Content.Data;
using Derby.Content.Scenes;
using Derby.Game.Levels;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Content.Menus;

/// <summary>What the menus' items do to the game: play a course, restart the one in play, quit.</summary>
public static class MenuActions
{
    /// <summary>A fresh race on <paramref name="course"/>, at "TAP TO START"; a locked course is not played.</summary>
    public static bool Play(MenuScreens screens, int course)
    {
        var assets = RaceAssets.Current;
        int count = CourseTemplates.All.Count;
        if (!LevelPick.IsUnlocked(course, assets.PlayerLevel.Value, count)) return false;
        LevelPick.Choose(LevelPick.After(course, assets.PlayerLevel.Value, assets.CircleLevel.Value, count, RaceScene.LoopStartLevel));
        screens.CloseAll();
        Engine.Current.Scenes.Load(SceneBuildIndex.Race, LoadMode.Single);
        return true;
    }

    /// <summary>The course in play, from the start again (also after it was won, when the progress has moved on).</summary>
    public static void Restart(MenuScreens screens) => Play(screens, RaceAssets.Current.TemplateLevel.Value);

    /// <summary>A picked course was won: the next one is picked, unless that is the progress's own course.</summary>
    public static void PickedCourseWon(int course)
    {
        var assets = RaceAssets.Current;
        LevelPick.Choose(LevelPick.AfterWin(course, assets.PlayerLevel.Value, assets.CircleLevel.Value, CourseTemplates.All.Count, RaceScene.LoopStartLevel));
    }

    public static void Quit() => Engine.Current.RequestQuit();
}
