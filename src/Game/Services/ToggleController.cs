using Derby.Host.Ui;

namespace Derby.Game.Services;

/// <summary>
/// The age-confirmation switch of <see cref="Consent"/>: the Play button can be pressed, and
/// shows the on colour, only while the switch is on (or sliding towards on).
/// </summary>
public sealed class ToggleController : SlidingSwitch<ToggleController>
{
    public bool hasAccepted;

    public Button playButton = null!;

    protected override void ShowState(bool on)
    {
        if (playButton.GetComponent<Image>() is { } image) image.Color = ColorOf(on);
        playButton.Interactable = on;
    }

    protected override void Record(bool on) => hasAccepted = on;
}
