using Derby.Game.Core;
using Derby.Host.Physics;
using Derby.Host.Scene;

namespace Derby.Game.Race;

/// <summary>
/// The ranking line before the final jump: riders are ranked in the order they cross it alive, and
/// the player's 1-based rank is published when the player crosses.
/// </summary>
public sealed class RankingsHandler : Behaviour
{
    public const string PlayerTag = "Player";

    public GameEvent OnPlayerJumped = null!;
    public RankingsHolder ranking = null!;
    public IntValue playerRank = null!;

    public override void OnFirstFrame()
    {
        // The list and the rank outlive the level, so every level starts with no one ranked: a race
        // left undecided must not report the last race's rank.
        ranking.managersRanking = [];
        playerRank.MyValue = 0;
    }

    public override void OnTriggerEntered(Collider other)
    {
        var manager = other.SceneObject.Root.GetComponent<IManager>();
        // A wreck sliding over the line is not ranked: its successor still has to cross it.
        if (manager != null && !ranking.managersRanking.Contains(manager) && !manager.GetMyLifeStatus())
        {
            manager.Jumped = true;
            ranking.AddOne(manager);
        }

        // Only a player that crossed alive has crossed: the spawner stops bringing the player back
        // once this is raised, so a wreck raising it would leave its successor with no way to finish.
        if (!other.SceneObject.CompareTag(PlayerTag) || manager == null) return;
        int at = ranking.managersRanking.IndexOf(manager);
        if (at < 0) return;
        playerRank.MyValue = at + 1;
        OnPlayerJumped.Raise();
    }
}
