/*
 * Checks how a waypoint moves a rider's two respawn points, by handing OnTriggerEntered the
 * rider's wheel collider directly instead of riding the bike through it. RaceFixture supplies the
 * race and Frames steps it. Waypoint places a trigger, while Wheel and Points go from a rider to
 * the collider that enters and to the respawn points that change. One test covers repeated and
 * late entries, the other a rider who died and came back.
 */
using System.Numerics;
using Derby.Game.Race;
using Derby.Host.Physics;
using Derby.Host.Scene;

namespace Derby.Game.Tests.Race;

public sealed class WaypointTests
{
    private static ResetWaypointHolder Waypoint(Vector3 at)
    {
        var o = new SceneObject("waypoint");
        o.Transform.Position = at;
        return o.AddComponent<ResetWaypointHolder>();
    }

    private static Collider Wheel(IManager rider) =>
        rider.GetMyTransform().SceneObject.FindChild("wheel")!.GetComponent<Collider>()!;

    private static IResetable Points(IManager rider) => rider.GetMyTransform().SceneObject.GetComponent<IResetable>()!;

    [Fact]
    public void Each_rider_shifts_its_points_once_per_waypoint_and_an_AI_rider_keeps_its_lane()
    {
        var race = new RaceFixture();
        race.Frames(1);
        race.Spawner.OnPreStart();
        race.Frames(1);
        var first = Waypoint(new Vector3(3f, 5f, 40f));
        var second = Waypoint(new Vector3(3f, 2f, 80f));
        var player = race.Player;
        var pro = race.Ai(1);

        foreach (var rider in new[] { player, pro })
        {
            var start = Points(rider).LastRespawnPoint;
            // Four entries make two shifts: z 40 becomes the last point, its repeat does nothing,
            // z 80 pushes 40 back by one, and the late return to 40 is ignored. If that return
            // counted, the two points would end up swapped.
            first.OnTriggerEntered(Wheel(rider));
            first.OnTriggerEntered(Wheel(rider));
            second.OnTriggerEntered(Wheel(rider));
            first.OnTriggerEntered(Wheel(rider));
            var x = rider == player ? 3f : -11f;
            Assert.Equal(new Vector3(x, 2f, 80f), Points(rider).LastRespawnPoint);
            Assert.Equal(new Vector3(x, 5f, 40f), Points(rider).OneBeforeLastRespawnPoint);
        }
        Assert.True(first.playerVisited);
        // The AI's index is listed once although it entered this waypoint three times.
        Assert.Equal([1], first.aiVisited);
    }

    [Fact]
    public void A_rider_respawned_at_a_waypoint_it_passed_keeps_its_one_before_last_point()
    {
        var race = new RaceFixture();
        race.Frames(1);
        race.StartRace();
        var earlier = Waypoint(new Vector3(0f, 5f, 40f));
        var last = Waypoint(new Vector3(0f, 2f, 80f));
        earlier.OnTriggerEntered(Wheel(race.Player));
        last.OnTriggerEntered(Wheel(race.Player));

        race.Died.Raise(race.Player.GetMyTransform().SceneObject, 0f);
        race.Frames(2);
        var successor = race.Player;
        // Read before the waypoint is touched again, because a wrong extra shift would overwrite
        // it with z 80.
        var oneBefore = Points(successor).OneBeforeLastRespawnPoint;
        Assert.Equal(new Vector3(0f, 2f, 80f), successor.GetMyTransform().Position);
        last.OnTriggerEntered(Wheel(successor));
        Assert.Equal(new Vector3(0f, 2f, 80f), Points(successor).LastRespawnPoint);
        Assert.Equal(oneBefore, Points(successor).OneBeforeLastRespawnPoint);
    }
}
