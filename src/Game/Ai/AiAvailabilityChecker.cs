using Derby.Host.Scene;

namespace Derby.Game.Ai;

/// <summary>Hides its object (a rank display, a crown) in a level without AI riders.</summary>
public sealed class AiAvailabilityChecker : Behaviour
{
    public override void OnFirstFrame()
    {
        if (SceneObject.FindComponent<AiAvailability>() is { aiAvailable: false }) SceneObject.SetActive(false);
    }
}
