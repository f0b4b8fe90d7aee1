using System.Globalization;
using Derby.Content.Courses;
using Derby.Game.Race;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Content.Scenes;

/// <summary>The level's number and name, shown while the race waits at "TAP TO START".</summary>
public sealed class LevelTitle : Behaviour
{
    public Label label = null!;
    /// <summary>The start text: the title shows while it says "TAP TO START".</summary>
    public Label tapText = null!;

    public override void OnFrame() =>
        label.Text = tapText.Text == TapToStartGame.TapToStart ? Title(CourseTemplates.LastIndex, CourseTemplates.LastName) : "";

    /// <summary>"LEVEL 1: FIRST RIDE" for the first course; levels count from 1 for the player.</summary>
    public static string Title(int index, string name) =>
        "LEVEL " + (index + 1).ToString(CultureInfo.InvariantCulture) + ": " + name.ToUpperInvariant();
}
