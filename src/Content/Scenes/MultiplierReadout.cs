using System.Globalization;
using Derby.Game.Race;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Content.Scenes;

/// <summary>
/// Over the landing zone, the multiplier the player's position is worth right now, within the 1 to 10
/// the game promises: a rider flung past the far marker, or short of the near one, reads x10 or x1.
/// </summary>
public sealed class MultiplierReadout : Behaviour
{
    public Label label = null!;

    private JumpTDetectionTriggerHandler? zone;
    private EndPanel? endPanel;
    private int shown = int.MinValue;

    /// <summary>The multiplier on show now; int.MinValue while nothing is shown.</summary>
    public int Shown => shown;

    public override void OnFrame()
    {
        zone ??= SceneObject.FindComponent<JumpTDetectionTriggerHandler>();
        // The zone knows the player only once it has landed there: until then, no search of the scene.
        // Once the end panel is up it shows the multiplier itself, and this one would sit on its edge.
        // Both found once, not by a search of the whole scene every frame of the landing.
        if (endPanel is not { IsDestroyed: false }) endPanel = null;
        if (zone?.player == null || !PlayerOnCourse()
            || (endPanel ??= SceneObject.FindComponent<EndPanel>()) is { SceneObject.ActiveInHierarchy: true, IsShowing: true })
        {
            label.Text = "";
            shown = int.MinValue;
            return;
        }
        int value = zone.done ? zone.multiplier : zone.MultiplierAt(zone.player.Position);
        if (value == shown) return;
        shown = value;
        int readout = Math.Clamp(value, JumpTDetectionTriggerHandler.MinMultiplier, JumpTDetectionTriggerHandler.MaxMultiplier);
        label.Text = "x" + readout.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The player's rider, or its wreck, is there: riders are root objects, so only the roots are looked at.</summary>
    private bool PlayerOnCourse()
    {
        var roots = Engine.Graph.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].ActiveInHierarchy && roots[i].CompareTag(Riders.PlayerRider.Tag)) return true;
        return false;
    }
}
