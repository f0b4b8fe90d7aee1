/*
 * Starts a fresh game on a given level, clears the consent dialog by calling its handlers, and
 * reads the title labels by object name before and after the first tap.
 */
using Derby.Content.Scenes;
using Derby.Content.Tests.Headless;
using Derby.Game.Services;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Content.Tests.Interface;

public sealed class LevelTitleTests
{
    [Theory]
    [InlineData(0, "LEVEL 1: FIRST RIDE")]
    [InlineData(1, "LEVEL 2: PINE DROP")]
    public void The_level_number_and_name_show_at_TAP_TO_START_and_go_with_the_first_touch(int level, string title)
    {
        using var game = new ScratchGame(level, seed: 1);
        game.Frames(3);
        var dialog = SceneObject.FindComponent<GDPRManager>()!;
        // A fresh scratch folder holds no consent, so the dialog must be answered before the start
        // screen can be checked.
        dialog.ClickedPlay();
        dialog.ClickIUnderstand();
        game.Frames(2);
        Assert.Equal(title, Text("Level title"));
        Assert.Equal("TAP TO START", Text("Tap to start"));

        game.Input.Tap(game.Engine.GameTime + 0.05);
        game.Frames(10);
        Assert.Equal("", Text("Level title"));
    }

    private static string Text(string name) =>
        SceneObject.FindComponents<Label>().Single(l => l.SceneObject.Name == name).Text;
}
