using Derby.Content.Data;
using Derby.Content.Settings;
using Derby.Host.Scene;

namespace Derby.Content.Menus;

/// <summary>
/// Applies the settings that the race's input and rules read: the bound button, "press to start,
/// press to stop" and the finale's "hold instead of tapping". Every frame, so a change applies at once.
/// </summary>
public sealed class SettingsBridge : Behaviour
{
    public override bool RunsWhilePaused => true;

    /// <summary>The stored settings are checked when the first interface scene of a store is built.</summary>
    public override void OnCreated()
    {
        GameSettings.Check();
        Apply();
    }

    public override void OnFrame() => Apply();

    private void Apply()
    {
        var input = Engine.Input;
        input.Binding = GameSettings.Button;
        input.Latching = GameSettings.IsOn(GameSettings.PressToHold);
        RaceAssets.Current.HoldToBoost.Value = GameSettings.IsOn(GameSettings.HoldToBoost);
    }
}
