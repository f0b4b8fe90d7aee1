/*
 * Starts the checker on the first frame, then keeps its stop handler on the race's jump event
 * until disabled.
 */
using Derby.Game.Race;
using Derby.Host.Scene;

namespace Derby.Content.Scenes;

/// <summary>Starts the finale display and stops it when the player jumps.</summary>
public sealed class FinaleBindings : Behaviour
{
    public EndGameChecker checker = null!;

    private Derby.Game.Core.GameEvent? jumped;

    public override void OnFirstFrame()
    {
        checker.CheckMeForever();
        jumped = Data.RaceAssets.Current.OnPlayerJumped;
        jumped.OnRaise += checker.OnJumpedStop;
    }

    public override void OnDisabled()
    {
        // Still null if disabled before the first frame ran, when nothing was subscribed.
        if (jumped != null) jumped.OnRaise -= checker.OnJumpedStop;
    }
}
