using System.Numerics;
using Derby.Content.Courses;
using Derby.Content.Headless;
using Derby.Content.Riders;
using Derby.Content.Scenes;
using Derby.Game.Race;
using Derby.Game.Rider;
using Derby.Host.Platform;
using Derby.Host.Scene;

namespace Derby.Content.Tests.Headless;

public sealed class RespawnRaceTests
{
    /// <summary>
    /// The first course with the pilot riding, except that the player holds the button through whole
    /// stretches and so crashes on the next jump: the first life before the second waypoint, where its
    /// wreck flies on into that waypoint's volume; the second life once it has ridden past that waypoint.
    /// </summary>
    [Fact]
    public void A_player_that_crashes_after_passing_a_waypoint_comes_back_at_it_even_where_an_earlier_wreck_flew_into_it()
    {
        GameRandom.Seed(3);
        var (engine, input) = RaceRunner.StartGame(fixedLevel: 0);
        var waypoints = SceneObject.FindComponents<ResetWaypointHolder>().Select(w => w.Transform.Position).OrderBy(p => p.Z).ToList();
        var pilot = new Pilot(RaceScene.Profile!, CourseDefaults.Origin, seed: 3);
        var lives = new List<(SceneObject Rider, Vector3 Born, Vector3 Died)>();
        input.Pilot = () =>
        {
            bool piloted = pilot.Decide();
            return lives.Count switch
            {
                1 => true,
                2 => piloted || lives[1].Rider.Transform.Position.Z > waypoints[1].Z + 10f,
                _ => piloted,
            };
        };

        while (lives.Count < 3 && engine.GameTime < 60.0)
        {
            engine.Tick(RaceRunner.FrameStep);
            if (lives.Count > 0 && lives[^1] is { Died: var died } last && died == default
                && last.Rider.GetComponent<MoveForward>() is { isDead: true })
                lives[^1] = last with { Died = last.Rider.Transform.Position };
            if (LivingPlayer() is { } rider && (lives.Count == 0 || lives[^1].Rider != rider))
                lives.Add((rider, rider.Transform.Position, default));
        }

        Assert.True(lives.Count == 3, $"only {lives.Count} lives in a minute");
        Assert.InRange(lives[0].Died.Z, waypoints[0].Z, waypoints[1].Z);
        Assert.Equal(waypoints[0], lives[1].Born);
        Assert.InRange(lives[1].Died.Z, waypoints[1].Z, waypoints[2].Z);
        Assert.Equal(waypoints[1], lives[2].Born);
    }

    private static SceneObject? LivingPlayer()
    {
        foreach (var o in SceneObject.FindAllWithTag(PlayerRider.Tag))
            if (o.Parent == null && o.GetComponent<MoveForward>() is { isDead: false }) return o;
        return null;
    }
}
