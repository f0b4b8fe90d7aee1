/*
 * Exercises the finish line's handler by calling OnTriggerEntered directly with rider colliders,
 * without simulating movement. The constructor plants a stale ranking and rank, wires the line to
 * them and ticks one frame, which clears both. After that, a crossing is judged by three shared
 * records: the riders in the holder, the rank values published by playerRank and the "jumped"
 * entries in the event log.
 */
using Derby.Game.Core;
using Derby.Game.Race;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Tests.Finale;

public sealed class RankingLineTests
{
    private readonly Engine engine = new();
    private readonly EventLog log = new();
    private readonly RankingsHolder holder = new();
    private readonly IntValue playerRank = new() { Name = "rank" };
    private readonly List<int> published = [];
    private readonly RankingsHandler line;

    public RankingLineTests()
    {
        // A ranking and a rank left over from the last level.
        holder.managersRanking = [FinaleRider.Create(FinaleRider.Ai)];
        playerRank.MyValue = 2;
        line = new SceneObject("ranking line").AddComponent<RankingsHandler>();
        line.ranking = holder;
        line.playerRank = playerRank;
        line.OnPlayerJumped = log.Event("jumped");
        engine.Tick(1f / 60f);
        // Subscribing after the first tick keeps the reset from 2 to 0 out of published, so the
        // tests see just the ranks that crossings publish.
        playerRank.MyValueChanged += published.Add;
    }

    [Fact]
    public void A_level_starts_with_no_one_ranked()
    {
        Assert.Empty(holder.managersRanking);
        Assert.Equal(0, playerRank.Value);
    }

    /// <summary>
    /// With aiAhead = 2 the list becomes AI, AI, player; the player's index 2 is published as rank
    /// 3. The log is checked before the player crosses, because AI crossings must rank riders
    /// without raising the jump.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void Riders_rank_in_crossing_order_and_the_players_rank_counts_from_1(int aiAhead, int expectedRank)
    {
        var ahead = Enumerable.Range(0, aiAhead).Select(_ => FinaleRider.Create(FinaleRider.Ai)).ToList();
        var player = FinaleRider.Create(FinaleRider.Player);
        foreach (var ai in ahead) line.OnTriggerEntered(ai.Body);
        Assert.Empty(log.Raised);

        line.OnTriggerEntered(player.Body);

        Assert.Equal(ahead.Append(player).Cast<IManager>(), holder.managersRanking);
        Assert.All(holder.managersRanking, m => Assert.True(m.Jumped));
        Assert.Equal([expectedRank], published);
        Assert.Equal(["jumped"], log.Raised);
    }

    [Fact]
    public void A_rider_dead_at_the_line_is_neither_ranked_nor_marked_as_jumped()
    {
        var wreck = FinaleRider.Create(FinaleRider.Ai, dead: true);
        var deadPlayer = FinaleRider.Create(FinaleRider.Player, dead: true);
        line.OnTriggerEntered(wreck.Body);
        line.OnTriggerEntered(deadPlayer.Body);

        Assert.Empty(holder.managersRanking);
        Assert.False(wreck.Jumped);
        Assert.False(deadPlayer.Jumped);
        Assert.Empty(published);
        Assert.Empty(log.Raised);
    }

    [Fact]
    public void Each_player_collider_over_the_line_raises_the_jump_but_the_rider_ranks_once()
    {
        var ai = FinaleRider.Create(FinaleRider.Ai);
        var player = FinaleRider.Create(FinaleRider.Player);
        var wheel = new SceneObject("wheel", player.SceneObject) { Tag = FinaleRider.Player }
            .AddComponent<Derby.Host.Physics.SphereCollider>();
        // This child belongs to the player but carries no player tag, so unlike the wheel it must
        // neither publish a rank nor raise the jump.
        var untagged = new SceneObject("frame", player.SceneObject).AddComponent<Derby.Host.Physics.SphereCollider>();

        line.OnTriggerEntered(player.Body);
        line.OnTriggerEntered(wheel);
        line.OnTriggerEntered(untagged);
        line.OnTriggerEntered(ai.Body);

        Assert.Equal(new IManager[] { player, ai }, holder.managersRanking);
        // The wheel publishes rank 1 again although the value has not changed, while the AI
        // crossing last adds nothing here.
        Assert.Equal([1, 1], published);
        Assert.Equal(["jumped", "jumped"], log.Raised);
    }
}
