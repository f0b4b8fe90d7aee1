using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Game.Services;

/// <summary>
/// The personalised-ads switch: holds the choice in <see cref="PersistentData.personalisedAds"/>
/// (in memory; the dialog's buttons save it) and keeps the label under it in step.
/// </summary>
public sealed class ToggleControllerPersonalisedAds : SlidingSwitch<ToggleControllerPersonalisedAds>
{
    public const string PersonalisedText = "See ads tailored by your interests";
    public const string NonPersonalisedText = "Don't see ads personalised by your interests";

    /// <summary>Its label explains the current choice.</summary>
    public SceneObject seePersonalisedAds = null!;

    /// <summary>Reloads the state from the stored choice and relabels; the switch is not repainted.</summary>
    public void CheckPersonalisedAds()
    {
        isOn = Choices.personalisedAds;
        Label(isOn);
    }

    protected override void ReloadChoice() => CheckPersonalisedAds();

    protected override void Record(bool on)
    {
        Choices.personalisedAds = on;
        Label(on);
    }

    private void Label(bool personalised)
    {
        if (seePersonalisedAds.GetComponent<Label>() is { } label)
            label.Text = personalised ? PersonalisedText : NonPersonalisedText;
    }
}
