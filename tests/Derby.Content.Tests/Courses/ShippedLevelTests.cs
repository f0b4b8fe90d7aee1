/*
 * Runs the shipped levels through the whole path from file to scene: LevelFiles loads a course,
 * ProfileBuilder lays out its profile and CourseBuilder builds the objects. The pieces in the
 * course data are then counted against the behaviours found under the built root, so a piece that
 * lost its behaviour shows as a difference.
 */
using Derby.Content.Courses;
using Derby.Content.Data;
using Derby.Content.Scenes;
using Derby.Game.Fx;
using Derby.Game.Race;
using Derby.Game.Rider;
using Derby.Host.Physics;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Content.Tests.Courses;

public sealed class ShippedLevelTests
{
    /// <summary>
    /// Gives one row per level index, so a failure names its level.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < LevelFiles.Count; i++) data.Add(i);
        return data;
    }

    [Fact]
    public void The_game_ships_its_levels_in_order()
    {
        Assert.NotEmpty(LevelFiles.Names);
        // Ordinal order compares characters, not numbers: "10" comes before "9", so numbered names
        // need leading zeros to keep their place.
        Assert.Equal(LevelFiles.Names.Order(StringComparer.Ordinal), LevelFiles.Names);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_shipped_level_loads_and_builds_into_a_course_with_its_start_finale_final_jump_and_a_behaviour_on_every_piece(int level)
    {
        // A fresh state for each level, so that the single tagged objects looked for below are
        // this level's own.
        RaceAssets.Reset();
        new Engine();
        var course = LevelFiles.Load(level);
        var profile = ProfileBuilder.Build(course);
        var root = CourseBuilder.Build(course, profile, CourseDefaults.Origin, CourseWiring.Hooks());

        Assert.Single(SceneObject.FindAllWithTag("StartSpawn"));
        Assert.Single(SceneObject.FindAllWithTag("EndGameStart"));
        Assert.Single(SceneObject.FindAllWithTag("Finish"));
        var zone = profile.Landing!.Value;
        Assert.True(zone.MinJump < zone.MaxJump, $"near marker {zone.MinJump} not before far marker {zone.MaxJump}");

        int waters = course.pieces.Count(p => p.type == PieceTypes.Water);
        Assert.Equal(waters, root.GetComponentsInChildren<OnWaterCollision>().Count);
        // A gap counts unless its kill is false, so one that leaves kill out still has a pit; a
        // ledge counts whatever its kill says.
        int gaps = course.pieces.Count(p => p.type == PieceTypes.Gap && p.kill != false || p.type == PieceTypes.Ledge);
        // Every gap's and ledge's pit and the final jump's pit crash the player and report the death.
        Assert.Equal(gaps + 1, root.GetComponentsInChildren<Death>().Count);
        Assert.Equal(gaps + 1, root.GetComponentsInChildren<DeathTrigger>().Count);
        Assert.Equal(course.pieces.Count(p => p.type == PieceTypes.Waypoint), root.GetComponentsInChildren<ResetWaypointHolder>().Count);
        Assert.Equal(course.pieces.Count(p => p.type == PieceTypes.SwingingLog), root.GetComponentsInChildren<Pendulum>().Count);
        // Four corners are the least a quad needs, so a strip that came out with too few points is
        // caught by name.
        Assert.All(root.GetComponentsInChildren<MeshCollider>(), c => Assert.True(c.Mesh!.Vertices.Length >= 4, c.SceneObject.Name));
    }
}
