using System.Numerics;
using Derby.Content.Courses;
using Derby.Content.Headless;
using Derby.Content.Riders;
using Derby.Content.Scenes;
using Derby.Game.Race;
using Derby.Game.Rider;
using Derby.Host.Input;
using Derby.Host.Platform;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Content.Tests.Headless;

/// <summary>
/// The first course with the pilot riding, except that the player holds the button through whole
/// stretches and so crashes on the next jump: the first life before the second waypoint, where its
/// wreck flies on into that waypoint's volume; the second life once it has ridden past that waypoint.
/// From the third life on the pilot rides to the end.
/// </summary>
public sealed class CrashingRace : IDisposable
{
    private readonly ScratchGame game;

    public const int Seed = 3;

    public CrashingRace()
    {
        game = new ScratchGame(level: 0, Seed);
        Waypoints = SceneObject.FindComponents<ResetWaypointHolder>().Select(w => w.Transform.Position).OrderBy(p => p.Z).ToList();
        var pilot = new Pilot(RaceScene.Profile!, CourseDefaults.Origin, Seed);
        Input.Pilot = () =>
        {
            bool piloted = pilot.Decide();
            return Lives.Count switch
            {
                1 => true,
                2 => piloted || Lives[1].Rider.Transform.Position.Z > Waypoints[1].Z + 10f,
                _ => piloted,
            };
        };
    }

    public Engine Engine => game.Engine;
    public ScriptedInput Input => game.Input;
    public List<Vector3> Waypoints { get; }

    /// <summary>Each player rider in turn: where it appeared, where it crashed (default while alive), when it appeared.</summary>
    public List<(SceneObject Rider, Vector3 Born, Vector3 Died, double BornAt)> Lives { get; } = [];

    /// <summary>One frame, then the lives brought up to date.</summary>
    public void Frame()
    {
        Engine.Tick(RaceRunner.FrameStep);
        if (Lives.Count > 0 && Lives[^1] is { Died: var died } last && died == default
            && last.Rider.GetComponent<MoveForward>() is { isDead: true })
            Lives[^1] = last with { Died = last.Rider.Transform.Position };
        if (LivingPlayer() is { } rider && (Lives.Count == 0 || Lives[^1].Rider != rider))
            Lives.Add((rider, rider.Transform.Position, default, Engine.GameTime));
    }

    public void Dispose() => game.Dispose();

    public static SceneObject? LivingPlayer()
    {
        foreach (var o in SceneObject.FindAllWithTag(PlayerRider.Tag))
            if (o.Parent == null && o.GetComponent<MoveForward>() is { isDead: false }) return o;
        return null;
    }
}
