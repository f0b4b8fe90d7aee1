using System.Numerics;
using Derby.Content.Courses;
using Derby.Content.Data;
using Derby.Content.Riders;
using Derby.Content.Scenes;
using Derby.Game.Rider;
using Derby.Host.Input;
using Derby.Host.Physics;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Content.Tests.Riders;

/// <summary>
/// The player's rider template as the race builds it, at the start of a course given in a few lines of
/// the level format, with the button held from the first frame and the race begun.
/// </summary>
internal sealed class CourseRide
{
    public Engine Engine { get; }
    public CourseProfile Profile { get; }
    public MoveForward Bike { get; }

    /// <summary>A start, 40 units of water and a flat run-out: the course the water tests ride.</summary>
    private const string LakeCourse = """
        {"version": 1, "name": "Lake", "pieces": [
          {"type": "start", "length": 40},
          {"type": "water", "length": 40},
          {"type": "slope", "length": 60, "angle": 0}
        ]}
        """;

    public static CourseRide Lake() => new(LakeCourse, "lake.json");

    /// <summary>Where the course's one strip of water starts and ends along the course.</summary>
    public (float Start, float End) WaterSpan()
    {
        var water = Profile.Strips.Single(s => s.Kind == SurfaceKind.Water);
        return (water.Points[0].X, water.Points[^1].X);
    }

    /// <param name="beforeRider">Runs once the course stands, before the rider is created (what its first frame finds).</param>
    public CourseRide(string json, string file, Action? beforeRider = null)
    {
        Engine = new Engine { InputSource = new ScriptedInput().Press(0) };
        GameLayers.Install();
        PhysicsWorld.Of(Engine).Gravity = WorldTuning.Gravity;
        var course = CourseLoader.Parse(json, file);
        Profile = ProfileBuilder.Build(course);
        CourseBuilder.Build(course, Profile, Vector3.Zero, CourseWiring.Hooks());
        beforeRider?.Invoke();
        var spawn = SceneObject.FindWithTag("StartSpawn")!.Transform.Position;
        Bike = PlayerRider.Template.Create(spawn, Quaternion.Identity).GetComponent<MoveForward>()!;
        RaceAssets.Current.GameStarted.Value = true;
    }
}
