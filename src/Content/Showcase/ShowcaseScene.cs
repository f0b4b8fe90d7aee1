using Derby.Host.Scene;

namespace Derby.Content.Showcase;

/// <summary>
/// A scene that shows what the front end can draw until the race exists: lit ground and ramps,
/// primitives casting shadows, a particle emitter, a skinned figure swinging its limbs, a UI panel,
/// and two virtual cameras that take turns. It doubles as the fixture of the window test.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>Far from the race (0) and the interface (1), so that it never stands in for them.</summary>
    public const int BuildIndex = 90;

    public static void Register(SceneList scenes) => scenes.Register(BuildIndex, Build);

    public static void Build()
    {
        var world = ShowcaseWorld.Build();
        var figure = ShowcaseFigure.Build(ShowcaseWorld.FigureSpot);
        ShowcaseCameras.Build(world.Focus, figure);
        ShowcasePanel.Build(world.Sparks, ShowcaseFigure.Head(figure));
    }
}
