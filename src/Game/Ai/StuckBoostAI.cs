using Derby.Game.Rider;

namespace Derby.Game.Ai;

/// <summary>A short strong push for an AI rider that pedals but hardly moves (caught on an edge or a wall).</summary>
public sealed class StuckBoostAI : StuckBoostBase
{
    private AIMoveHandler mForward = null!;

    public override void OnFirstFrame()
    {
        base.OnFirstFrame();
        mForward = GetComponent<AIMoveHandler>()!;
    }

    /// <summary>Only an unbroken stretch of stuck pedalling counts: one frame without it starts the count again.</summary>
    public override void OnFrame()
    {
        if (mForward.pedal && Stuck) CountStuckFrame();
        else stuckTimer = 0f;
    }
}
