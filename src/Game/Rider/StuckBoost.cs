using Derby.Host.Platform;

namespace Derby.Game.Rider;

/// <summary>A short burst of speed when the player holds but the bike hardly moves; stuck seconds add up over holds.</summary>
public sealed class StuckBoost : StuckBoostBase
{
    public override void OnFrame()
    {
        if (Finger.Held && Stuck) CountStuckFrame();
    }

    protected override void Boosting() => DebugLog.Log("Modifying speed player");
}
