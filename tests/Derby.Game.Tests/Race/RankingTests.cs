/*
 * Checks the measured progress, the order the ranker makes of it, and the crown and bars that show
 * the result. Progress is 1 - d² / 100², with d the horizontal distance to the finish at z = 100,
 * so the expected values can be worked out from the positions alone. Most tests start with
 * RaceUnderWay, then use PlaceAt to move the riders and let the ranker catch up. Positions set
 * without running frames afterwards would not show in the order.
 */
using System.Numerics;
using Derby.Game.Race;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Game.Tests.Race;

public sealed class RankingTests
{
    /// <summary>A race under way: player and two AI riders measuring, bars connected.</summary>
    private static RaceFixture RaceUnderWay()
    {
        var race = new RaceFixture();
        // The spawner needs this frame before OnPreStart, and the new AI riders need the one after
        // it before StartRace looks for their trackers.
        race.Frames(1);
        race.Spawner.OnPreStart();
        race.Frames(1);
        race.StartRace();
        // Ranking doesn't begin at once after GO, so a little over a second passes before a test
        // reads an order.
        race.Seconds(1.1f);
        return race;
    }

    /// <summary>
    /// Positions go to the player first, then to AI 0 and AI 1. Riders without a value stay put,
    /// and more values than riders would run off the list. The closing 15 frames give trackers and
    /// ranker time to update.
    /// </summary>
    private static void PlaceAt(RaceFixture race, params float[] zByRider)
    {
        var riders = race.Riders();
        for (int i = 0; i < zByRider.Length; i++) RaceFixture.Place(riders[i], new Vector3(0f, 0f, zByRider[i]));
        race.Seconds(0.25f);
    }

    /// <summary>
    /// Worked through: z = 50 leaves 50 to go, 1 - 2500 / 10000 = 0.75; x = 30 at the end gives 1 -
    /// 900 / 10000 = 0.91; z = -50 is 150 away, 1 - 22500 / 10000 = -1.25. The height is 25 in each
    /// case and must not count.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]      // as far from the end as the world origin
    [InlineData(0f, 100f, 1f)]    // at the end
    [InlineData(0f, 50f, 0.75f)]
    [InlineData(30f, 100f, 0.91f)] // sideways counts too; height does not
    [InlineData(0f, 150f, 0.75f)] // beyond the end the distance grows again
    [InlineData(0f, -50f, -1.25f)] // behind the origin, below 0
    public void Progress_is_one_less_the_squared_horizontal_distance_to_the_end_over_the_origins(float x, float z, float expected)
    {
        var race = new RaceFixture();
        race.Frames(1);
        race.StartRace();
        race.Seconds(0.6f);
        var player = race.Player;
        player.GetMyTransform().Position = new Vector3(x, 25f, z);
        race.Frames(2);
        Assert.Equal(expected, player.GetMyCurrentProgressionDistance().Value, 1e-5f);
    }

    [Fact]
    public void Riders_are_ordered_by_progress_and_ties_keep_their_registration_order()
    {
        var race = RaceUnderWay();
        var (player, noob, pro) = (race.Player, race.Ai(0), race.Ai(1));
        PlaceAt(race, 30f, 30f, 30f);
        Assert.Equal([player, noob, pro], race.Ranker.orderedList);
        // Both AI riders are 40 short (0.84) and the player 80 short (0.36): the tied pair moves
        // ahead together and keeps its own order.
        PlaceAt(race, 20f, 60f, 60f);
        Assert.Equal([noob, pro, player], race.Ranker.orderedList);
        PlaceAt(race, 20f, 40f, 70f);
        Assert.Equal([pro, noob, player], race.Ranker.orderedList);
    }

    [Fact]
    public void The_crown_shows_only_while_the_player_leads_the_started_race()
    {
        var race = new RaceFixture();
        race.Frames(1);
        race.Spawner.OnPreStart();
        race.Frames(1);
        // The player is well ahead here, so it is the missing start that keeps the crown hidden.
        PlaceAt(race, 90f, 10f, 10f);
        Assert.False(race.Crown.ActiveSelf);

        race.StartRace();
        race.Seconds(1.1f);
        PlaceAt(race, 90f, 10f, 10f);
        Assert.True(race.Crown.ActiveSelf);
        PlaceAt(race, 50f, 60f, 10f);
        Assert.False(race.Crown.ActiveSelf);
        PlaceAt(race, 90f, 60f, 10f);
        Assert.True(race.Crown.ActiveSelf);

        // The player still leads at this point, so the crown goes because measuring stopped, not
        // because the order changed.
        race.Ranker.StopMeasuring();
        race.Frames(1);
        Assert.False(race.Crown.ActiveSelf);
    }

    [Fact]
    public void Without_AI_riders_the_ranking_never_measures()
    {
        var race = new RaceFixture(aiAvailable: false);
        race.Frames(1);
        race.StartRace();
        race.Seconds(1.1f);
        // One position is enough, as the player is the only rider.
        PlaceAt(race, 90f);
        Assert.Empty(race.Ranker.orderedList);
        Assert.False(race.Crown.ActiveSelf);
    }

    [Fact]
    public void Every_rider_gets_a_bar_in_its_suit_colour_and_a_respawned_AI_rider_takes_over_its_own()
    {
        var race = RaceUnderWay();
        var bars = race.Bars;
        Assert.Equal(2, bars.allSliders.Count);
        Assert.Equal(SuitColor(race, race.Player), bars.playerslider.HandleColor);
        // 50 to go gives 0.75 and 25 to go gives 1 - 625 / 10000 = 0.9375.
        PlaceAt(race, 50f, 50f, 75f);
        Assert.Equal([0.75f, 0.75f, 0.9375f], [bars.playerslider.Value, bars.allSliders[0].Value, bars.allSliders[1].Value]);

        var proBar = bars.allSliders[1];
        var pro = race.Ai(1);
        // Only y and z survive from this point: the lane's x of -11 replaces the 0.
        pro.GetMyTransform().SceneObject.GetComponent<IResetable>()!.LastRespawnPoint = new Vector3(0f, 0f, 20f);
        race.Died.Raise(pro.GetMyTransform().SceneObject, 0f);
        race.Died.Raise(race.Player.GetMyTransform().SceneObject, 0f);
        // Long enough for both successors to spawn and for their progress to reach the bars.
        race.Seconds(1.2f);

        Assert.Equal(2, bars.allSliders.Count);
        Assert.Same(proBar, bars.allSliders[1]);
        Assert.Equal(SuitColor(race, race.Ai(1)), proBar.HandleColor);
        // Back on its lane at x = -11, 80 short of the end.
        Assert.Equal(1f - (11f * 11f + 80f * 80f) / (100f * 100f), proBar.Value, 1e-5f);
        // The respawned player went back to its own bar: the interface still holds three.
        Assert.Equal(3, SceneObject.FindComponents<Slider>().Count);
    }

    private static Vector4 SuitColor(RaceFixture race, IManager rider) => race.Suits.materials[rider.GetMyMaterialIds()[0]].Color;
}
