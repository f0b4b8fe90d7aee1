using Derby.Content.Courses;
using Derby.Game.Rider;

namespace Derby.Content.Scenes;

/// <summary>The game behaviour the race gives the course's pieces.</summary>
public static class CourseWiring
{
    public static CourseHooks Hooks() => new()
    {
        KillVolume = kill => kill.AddComponent<Death>(),
        Water = water => water.AddComponent<OnWaterCollision>(),
    };
}
