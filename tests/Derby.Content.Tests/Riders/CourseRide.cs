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
