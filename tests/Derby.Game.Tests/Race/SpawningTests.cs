/*
 * Checks where the spawner puts riders, when it replaces dead ones and what a successor inherits.
 * A death reaches it through the Died event, raised by a kill volume, by the player's own judge
 * after isDead is set, or directly by a test, together with a delay in seconds. The spawner acts
 * while frames run, so each test advances the race before it looks for the successor. Replaced
 * riders are told apart by reference, with NotSame on the registry or IsDestroyed on the old root,
 * because a successor has the same number and name.
 */
using System.Numerics;
using Derby.Game.Ai;
using Derby.Game.Fx;
using Derby.Game.Race;
using Derby.Game.Rider;
using Derby.Host.Physics;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Game.Tests.Race;

public sealed class SpawningTests
{
    /// <summary>
    /// Non-zero on each axis, to show which offsets are relative. The player's x is counted from
    /// this point, while the AI lanes lie at x = -8 and -11 wherever the start is.
    /// </summary>
    private static readonly Vector3 StartPoint = new(2f, 10f, 50f);

    /// <summary>
    /// The player is in the scene after this one frame; AI riders need OnPreStart as well.
    /// </summary>
    private static RaceFixture Race(int numberOfAi = 2, bool aiAvailable = true)
    {
        var race = new RaceFixture(StartPoint, numberOfAi, aiAvailable);
        race.Frames(1);
        return race;
    }

    /// <summary>
    /// The volume raises the race's own Died event, so the spawner hears it. Tests call
    /// OnTriggerEntered themselves, so no rider has to fall.
    /// </summary>
    private static DeathTrigger KillVolume(RaceFixture race)
    {
        var volume = new SceneObject("kill volume") { Tag = "DeathTrigger" }.AddComponent<DeathTrigger>();
        volume.onSomeoneDied = race.Died;
        race.Frames(1);
        return volume;
    }

    /// <summary>
    /// Index 0 is the root's collider and index 1 the wheel's.
    /// </summary>
    private static IReadOnlyList<Collider> CollidersOf(IManager rider) =>
        rider.GetMyTransform().SceneObject.GetComponentsInChildren<Collider>();

    [Fact]
    public void The_player_starts_beside_the_start_point_and_three_AI_riders_line_up_behind_it_in_two_lanes()
    {
        var race = Race(numberOfAi: 3);
        Assert.Equal(StartPoint + new Vector3(ResetHandler.PlayerSpawnOffsetX, 0f, 0f), race.Player.GetMyTransform().Position);
        Assert.False(race.PlayerJumped.Value);

        race.Spawner.OnPreStart();
        var field = race.Riders().OfType<AiManager>()
            .Select(r => (r.GetMyNumber(), r.GetMyPlayableType(), r.GetMyTransform().Position));
        // Each rider starts 10 units behind the one before, at z = 50, 40 and 30, while lane and
        // type alternate, so the third is a noob in the first lane again.
        Assert.Equal(
        [
            (0, PlayableType.noob, new Vector3(-8f, StartPoint.Y, StartPoint.Z)),
            (1, PlayableType.pro, new Vector3(-11f, StartPoint.Y, StartPoint.Z - 10f)),
            (2, PlayableType.noob, new Vector3(-8f, StartPoint.Y, StartPoint.Z - 20f)),
        ], field);
    }

    [Fact]
    public void A_level_without_AI_riders_gets_none_whatever_the_count()
    {
        var race = Race(numberOfAi: 3, aiAvailable: false);
        race.Spawner.OnPreStart();
        Assert.Equal([PlayableType.player], race.Riders().Select(r => r.GetMyPlayableType()));
    }

    [Fact]
    public void A_kill_volume_reports_each_rider_once_however_many_of_its_colliders_enter_and_a_successor_again()
    {
        var race = Race();
        race.Spawner.OnPreStart();
        race.Frames(1);
        var volume = KillVolume(race);
        var reports = new List<SceneObject>();
        // Joins the spawner as a listener, so it sees each report the volume makes while the
        // riders are still being replaced.
        race.Died.OnSomeoneDied += (go, delay) => reports.Add(go);
        var first = race.Ai(0);
        var second = race.Ai(1);

        // The second rider falls in while the first one's colliders are still entering.
        volume.OnTriggerEntered(CollidersOf(first)[0]);
        // With the entries interleaved, a volume that remembered just the latest rider would
        // report four times instead of two.
        volume.OnTriggerEntered(CollidersOf(second)[0]);
        volume.OnTriggerEntered(CollidersOf(first)[1]);
        volume.OnTriggerEntered(CollidersOf(second)[1]);
        Assert.Equal([first.GetMyTransform().SceneObject, second.GetMyTransform().SceneObject], reports);

        // The reports carry no delay, so two frames are enough for the successors to stand in.
        race.Frames(2);
        var successor = race.Ai(0);
        Assert.NotSame(first, successor);
        // The successor has the same number and name as the dead rider but is a new object, so it
        // must be reported anew, here through its wheel.
        volume.OnTriggerEntered(CollidersOf(successor)[1]);
        Assert.Equal(3, reports.Count);
        Assert.Same(successor.GetMyTransform().SceneObject, reports[2]);
    }

    [Fact]
    public void A_kill_volume_ignores_riders_already_dead_and_objects_that_are_no_riders()
    {
        var race = Race();
        var volume = KillVolume(race);
        var reports = 0;
        race.Died.OnSomeoneDied += (_, _) => reports++;
        // Marked dead without running a frame, so the judge has not reported yet and a report
        // could come from the volume alone.
        race.Player.GetMyTransform().SceneObject.GetComponent<MoveForward>()!.isDead = true;

        volume.OnTriggerEntered(CollidersOf(race.Player)[0]);
        // The rock has a collider but neither a rider's tag nor its components.
        volume.OnTriggerEntered(new SceneObject("rock").AddComponent<SphereCollider>());
        Assert.Equal(0, reports);
    }

    [Fact]
    public void A_kill_volume_death_is_replaced_within_a_frame_and_a_crash_after_the_wreck_has_lain_for_its_delay()
    {
        var race = Race();
        var volume = KillVolume(race);
        var fallen = race.Player;
        volume.OnTriggerEntered(CollidersOf(fallen)[0]);
        race.Frames(1);
        Assert.True(fallen.GetMyTransform().SceneObject.IsDestroyed);
        var successor = race.Player;
        Assert.NotSame(fallen, successor);

        // The player's own judge reports the crash with its delay; the wreck stays until its successor comes.
        var wreck = successor.GetMyTransform().SceneObject;
        // The judge sees the flag in the next frame and raises Died with its delay, so the count
        // starts after that frame.
        wreck.GetComponent<MoveForward>()!.isDead = true;
        race.Frames(1);
        int frames = 0;
        while (!wreck.IsDestroyed)
        {
            // Until the successor comes, the wreck is still the race's one player.
            Assert.Same(successor, race.Player);
            race.Frames(1);
            frames++;
        }
        Assert.NotSame(successor, race.Player);
        // The tolerance is a little more than one frame (about 0.0167 s), as the delay can end
        // anywhere within a frame.
        Assert.Equal(LandCheckHandler.CrashRespawnDelay, frames * RaceFixture.Frame, 0.02f);
    }

    [Fact]
    public void A_respawned_AI_rider_keeps_its_identity_and_stands_at_its_last_waypoint_ready_to_ride()
    {
        var race = Race();
        race.Spawner.OnPreStart();
        race.Frames(1);
        // A handed-over name stays only once the race has started, so without this the successor
        // would take a new one from the queue.
        race.StartRace();
        var dead = race.Ai(1);
        var name = dead.GetMyName();
        // The lane is kept as an object, since the successor must share it and not merely have an
        // equal value; the ids are compared by content, as each call returns a new array.
        var lane = dead.GetMyLane();
        var ids = dead.GetMyMaterialIds();
        dead.GetMyTransform().SceneObject.GetComponent<IResetable>()!.LastRespawnPoint = new Vector3(3f, 4f, 120f);

        race.Died.Raise(dead.GetMyTransform().SceneObject, 0f);
        race.Frames(2);

        var back = race.Ai(1);
        var root = back.GetMyTransform().SceneObject;
        Assert.NotSame(dead, back);
        Assert.Equal((PlayableType.pro, name, 1), (back.GetMyPlayableType(), back.GetMyName(), back.GetMyNumber()));
        Assert.Equal(ids, back.GetMyMaterialIds());
        Assert.Same(lane, back.GetMyLane());
        // The waypoint's x gave way to the lane when the dead rider passed it.
        Assert.Equal(-11f, lane.Value);
        Assert.Equal(new Vector3(-11f, 4f, 120f), back.GetMyTransform().Position);
        Assert.Equal(new Vector3(-11f, 4f, 120f), back.GetMyLastWaypoint());
        Assert.True(root.GetComponent<AIMoveHandler>()!.readyToGo);
        // The lane also has to reach the difficulty component, which holds its own copy of the
        // position.
        Assert.Equal(lane.Value, root.GetComponent<DynamicDifficulty>()!.ai_lanePosition);
        Assert.Equal(name, root.GetComponentInChildren<Label>()!.Text);

        // It flashes, then wears its predecessor's skin and suit again.
        var body = RaceFixture.Body(back);
        Assert.NotEqual(race.Skins.materials[ids[3]].Color, body.SharedMaterials[0].Color);
        // Waits out the flash, the return to the old look and a margin of 0.1 s before the colours
        // are compared.
        race.Seconds(body.SceneObject.GetComponent<BlipMe>()!.blipTime + BlipMe.ReturnTime + 0.1f);
        Assert.Equal(race.Skins.materials[ids[3]].Color, body.SharedMaterials[0].Color);
        Assert.Equal(race.Suits.materials[ids[0]].Color, body.SharedMaterials[1].Color);
    }

    [Fact]
    public void Riders_whose_successors_wait_at_the_same_time_each_come_back_as_themselves_when_their_own_delay_is_up()
    {
        var race = Race(numberOfAi: 3);
        race.Spawner.OnPreStart();
        race.Frames(1);
        race.StartRace();
        var crashed = race.Ai(0);
        var fallen = race.Ai(1);
        var (crashedName, fallenName) = (crashed.GetMyName(), fallen.GetMyName());

        // A crash waits out its delay; a fall into a kill volume after it comes back first, and a rider
        // that dies again before the crash's successor comes is replaced again meanwhile.
        race.Died.Raise(crashed.GetMyTransform().SceneObject, LandCheckHandler.CrashRespawnDelay);
        race.Frames(1);
        race.Died.Raise(fallen.GetMyTransform().SceneObject, 0f);
        race.Frames(2);
        var fallenBack = race.Ai(1);
        Assert.NotSame(fallen, fallenBack);
        // The fallen rider is back already, while the crashed one still lies there under its own
        // number.
        Assert.Same(crashed, race.Ai(0));
        race.Died.Raise(fallenBack.GetMyTransform().SceneObject, 0f);
        // Three frames have passed since the crash was reported, so a full delay from here ends
        // after its successor is due.
        race.Seconds(LandCheckHandler.CrashRespawnDelay);

        var (crashedBack, fallenAgain) = (race.Ai(0), race.Ai(1));
        Assert.NotSame(crashed, crashedBack);
        Assert.NotSame(fallenBack, fallenAgain);
        Assert.Equal((PlayableType.noob, crashedName), (crashedBack.GetMyPlayableType(), crashedBack.GetMyName()));
        Assert.Equal((PlayableType.pro, fallenName), (fallenAgain.GetMyPlayableType(), fallenAgain.GetMyName()));
        // The player and three AI riders: no successor was lost and none came twice.
        Assert.Equal(4, race.Riders().Count);
    }

    [Fact]
    public void Once_the_player_has_crossed_the_ranking_line_no_death_removes_its_rider()
    {
        var race = Race();
        var player = race.Player;
        var rider = player.GetMyTransform().SceneObject;
        // Tries the two signs of a crossing one at a time: first the shared flag alone, then, with
        // the flag lowered again, the rider's own Jumped. Either must be enough to keep the rider.
        race.PlayerJumped.MyValue = true;
        race.Died.Raise(rider, 0f);
        race.PlayerJumped.MyValue = false;
        player.Jumped = true;
        race.Died.Raise(rider, 0f);
        // A death without delay is otherwise replaced within a frame, so three would show a
        // removal.
        race.Frames(3);
        Assert.False(rider.IsDestroyed);
        Assert.Same(player, race.Player);
    }

    [Fact]
    public void A_rider_reported_twice_comes_back_once()
    {
        var race = Race();
        var rider = race.Player.GetMyTransform().SceneObject;
        race.Died.Raise(rider, 0f);
        // The second report asks for a later respawn, so the test waits past that delay to give a
        // second successor the chance to appear.
        race.Died.Raise(rider, LandCheckHandler.CrashRespawnDelay);
        race.Seconds(LandCheckHandler.CrashRespawnDelay + 0.1f);
        // OnPreStart was not called, so the player is the only rider there should be.
        Assert.Single(race.Riders());
    }
}
