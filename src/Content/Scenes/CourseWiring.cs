using Derby.Content.Courses;
using Derby.Content.Data;
using Derby.Game.Fx;
using Derby.Game.Race;
using Derby.Game.Rider;

namespace Derby.Content.Scenes;

/// <summary>The game behaviour the race gives the course's pieces.</summary>
public static class CourseWiring
{
    public static CourseHooks Hooks() => new()
    {
        KillVolume = kill =>
        {
            // The player crashes at once; every rider is reported for an immediate respawn.
            kill.AddComponent<Death>();
            kill.AddComponent<DeathTrigger>().onSomeoneDied = RaceAssets.Current.OnSomeoneDied;
        },
        Water = water => water.AddComponent<OnWaterCollision>(),
        Waypoint = (waypoint, _) => waypoint.AddComponent<ResetWaypointHolder>(),
        FlashingSurface = (surface, renderer) => surface.AddComponent<BlipMultiplier>().myMeshRenderers = [renderer],
    };
}
