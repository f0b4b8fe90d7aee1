namespace Derby.Game.Services;

/// <summary>The analytics switch: holds the choice in <see cref="PersistentData.analyticsOn"/> (in memory; the dialog's buttons save it).</summary>
public sealed class ToggleControllerAnalytics : SlidingSwitch<ToggleControllerAnalytics>
{
    /// <summary>Reloads the state from the stored choice without repainting the switch.</summary>
    public void CheckAnalyticsChoice() => isOn = Choices.analyticsOn;

    protected override void ReloadChoice() => CheckAnalyticsChoice();

    protected override void Record(bool on) => Choices.analyticsOn = on;
}
