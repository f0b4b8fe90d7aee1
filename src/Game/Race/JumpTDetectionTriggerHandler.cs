using Derby.Host.Scene;

namespace Derby.Game.Race;

/// <summary>The final jump's landing zone; a stopped player bicycle hands over to it.</summary>
public class JumpTDetectionTriggerHandler : Behaviour
{
    /// <summary>Runs the landing's calculations once the player's bicycle has stopped.</summary>
    public virtual void EndCalculations()
    {
    }
}
