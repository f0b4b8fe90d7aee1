using Derby.Game.Rider;
using Derby.Host.Scene;

namespace Derby.Content.Riders;

/// <summary>
/// A rider's effect drawn from the race's shared particle systems. Drawing only: it reads the bicycle
/// and changes nothing of it. A bare rig (the physics benchmark's field) has no bicycle, and its effects
/// switch themselves off.
/// </summary>
public abstract class RiderEffect : Behaviour
{
    protected Bicycle? bike;

    public sealed override void OnFirstFrame()
    {
        bike = GetComponent<Bicycle>();
        if (bike == null)
        {
            Enabled = false;
            return;
        }
        TakeSystems(EffectPool.Find());
    }

    /// <summary>Takes the systems this effect emits into from the race's pool.</summary>
    protected abstract void TakeSystems(EffectPool pool);
}
