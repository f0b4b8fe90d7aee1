/*
 * Checks what a rider's registry answers through IManager, and how the ranker's managers list
 * follows riders as they join, die or are switched off and on. RaceWithField brings a race to the
 * point where the player and two AI riders are listed; tests that need progress call StartRace
 * after it. The player and AI registries treat a handed-over identity differently: the player
 * keeps its fixed name, number and type, while an AI rider accepts the name but keeps its
 * template's type and its lane.
 */
using System.Numerics;
using Derby.Game.Ai;
using Derby.Game.Race;
using Derby.Host.Ui;

namespace Derby.Game.Tests.Race;

public sealed class RegistryTests
{
    private static RaceFixture RaceWithField()
    {
        var race = new RaceFixture();
        race.Frames(1);
        race.Spawner.OnPreStart();
        race.Frames(1);
        return race;
    }

    /// <summary>
    /// The last case hands over the right type with a wrong name, and the name is still refused.
    /// </summary>
    [Theory]
    [InlineData(PlayableType.noob, "Alpha")]
    [InlineData(PlayableType.maxMax, "")]
    [InlineData(PlayableType.player, "test")]
    public void The_player_answers_as_the_player_whatever_it_is_handed(PlayableType type, string name)
    {
        var race = new RaceFixture();
        race.Frames(1);
        var player = race.Player;
        player.SetUpManager(type, name, new Vector3(1f, 2f, 3f), [1, 2, 3, 2]);

        Assert.Equal(("player", 100, PlayableType.player), (player.GetMyName(), player.GetMyNumber(), player.GetMyPlayableType()));
        // Unlike the name and type, the waypoint and the looks are taken over as given; suit id 1
        // then shows in body slot 1.
        Assert.Equal(new Vector3(1f, 2f, 3f), player.GetMyLastWaypoint());
        Assert.Equal([1, 2, 3, 2], player.GetMyMaterialIds());
        Assert.Equal(race.Suits.materials[1].Color, RaceFixture.Body(player).SharedMaterials[1].Color);
        var lane = player.GetMyLane();
        // Each call builds a new lane value of 0 for the player, so a caller can't keep one and
        // expect it to be the same object later.
        Assert.NotSame(lane, player.GetMyLane());
        Assert.Equal(0f, lane.Value);
    }

    [Fact]
    public void Material_ids_are_a_fresh_array_each_time()
    {
        var race = new RaceFixture();
        race.Frames(1);
        var ids = race.Player.GetMyMaterialIds();
        int suit = ids[0];
        // Writes into the returned array, which must not reach the registry's own ids.
        ids[0] = suit + 1;
        Assert.Equal(suit, race.Player.GetMyMaterialIds()[0]);
    }

    [Fact]
    public void A_death_takes_only_that_rider_out_of_the_ranking_and_a_repeated_report_changes_nothing()
    {
        var race = RaceWithField();
        var player = race.Player;
        var noob = race.Ai(0);
        var pro = race.Ai(1);
        Assert.Equal([player, noob, pro], race.Ranker.managers);

        // Listeners run inside the call and no frame follows, so the list is read after the
        // removal but before a successor can join it.
        race.Died.OnSomeoneDied?.Invoke(player.GetMyTransform().SceneObject, 0f);
        Assert.Equal([noob, pro], race.Ranker.managers);
        race.Died.OnSomeoneDied?.Invoke(noob.GetMyTransform().SceneObject, 0f);
        race.Died.OnSomeoneDied?.Invoke(noob.GetMyTransform().SceneObject, 0f);
        Assert.Equal([pro], race.Ranker.managers);
    }

    [Fact]
    public void Enabling_a_rider_again_leaves_it_ranked_once_and_disabling_leaves_it_ranked()
    {
        var race = RaceWithField();
        var rider = race.Ai(0).GetMyTransform().SceneObject;
        // Being switched off isn't a death, so the rider stays listed; switching it on again must
        // then not add it a second time.
        rider.SetActive(false);
        Assert.Equal(3, race.Ranker.managers.Count);
        rider.SetActive(true);
        Assert.Equal(3, race.Ranker.managers.Count);
    }

    /// <summary>
    /// False freezes as well as true, because it is the write that counts and not the value
    /// written.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Writing_Jumped_freezes_the_riders_progress_whatever_the_value(bool value)
    {
        var race = RaceWithField();
        race.StartRace();
        race.Seconds(1.2f);
        foreach (var rider in race.Riders())
        {
            RaceFixture.Place(rider, new Vector3(0f, 0f, 40f));
            race.Frames(2);
            float frozen = rider.GetMyCurrentProgressionDistance().Value;
            // At z = 40 there are 60 to go: 1 - 0.36 = 0.64. If still measured, the later move to
            // z = 70 would give 0.91.
            Assert.Equal(1f - 60f * 60f / (100f * 100f), frozen, 1e-5f);
            rider.Jumped = value;
            RaceFixture.Place(rider, new Vector3(0f, 0f, 70f));
            race.Frames(2);
            // Compared without a tolerance, since a frozen value must not be written again at all.
            Assert.Equal(frozen, rider.GetMyCurrentProgressionDistance().Value);
            Assert.Equal(value, rider.Jumped);
        }
    }

    [Fact]
    public void An_AI_rider_handed_its_identity_before_its_first_frame_shows_the_name_and_keeps_its_lane_in_the_waypoint()
    {
        var race = new RaceFixture();
        race.Frames(1);
        // The race is already under way, which is what lets a handed-over name stay.
        race.StartRace();
        var root = race.ProTemplate.Create(new Vector3(-11f, 0f, 0f), Quaternion.Identity);
        var rider = root.GetComponent<IManager>()!;
        // The lane a respawn hands over.
        root.GetComponent<AiBrain>()!.myLaneValue = new() { UseConstant = false, Variable = new() { Value = -11f } };

        rider.SetUpManager(PlayableType.noob, "Zulu", new Vector3(5f, 1f, 30f), [0, 0, 0, 0]);
        Assert.Equal("Zulu", rider.GetMyName());
        Assert.Equal("Zulu", root.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(new Vector3(-11f, 1f, 30f), rider.GetMyLastWaypoint());
        // Noob was handed over, but the type comes from the brain that the pro template set up.
        Assert.Equal(PlayableType.pro, rider.GetMyPlayableType());
    }
}
