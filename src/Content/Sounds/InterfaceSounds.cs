using Derby.Game.Services;
using Derby.Host.Audio;
using Derby.Host.Platform.Ads;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Content.Sounds;

/// <summary>
/// The interface's small sounds: a click for every button of the interface scene, a slide when a
/// consent switch moves, and a close when an interstitial ad goes away.
/// </summary>
public sealed class InterfaceSounds : Behaviour
{
    private readonly List<Button> buttons = [];
    private readonly List<Func<bool>> switches = [];
    private readonly List<bool> wasSwitching = [];
    private IAdNetwork? network;

    public override void OnEnabled()
    {
        network = AdServices.Network;
        network.InterstitialHidden += Closed;
    }

    public override void OnDisabled()
    {
        if (network != null) network.InterstitialHidden -= Closed;
        foreach (var button in buttons) button.OnClick.Remove(Click);
        buttons.Clear();
    }

    /// <summary>The scene's buttons and switches exist by now: the scene builds them all at once.</summary>
    public override void OnFirstFrame()
    {
        foreach (var button in SceneObject.FindComponents<Button>())
        {
            button.OnClick.Add(Click);
            buttons.Add(button);
        }
        foreach (var s in SceneObject.FindComponents<ToggleControllerAnalytics>()) Watch(() => s.IsSwitching);
        foreach (var s in SceneObject.FindComponents<ToggleControllerPersonalisedAds>()) Watch(() => s.IsSwitching);
        foreach (var s in SceneObject.FindComponents<ToggleController>()) Watch(() => s.IsSwitching);
    }

    public override void OnFrame()
    {
        for (int i = 0; i < switches.Count; i++)
        {
            bool now = switches[i]();
            if (now && !wasSwitching[i]) GameAudio.Mixer.Play(SoundBank.Shared.Slide);
            wasSwitching[i] = now;
        }
    }

    private void Watch(Func<bool> isSwitching)
    {
        switches.Add(isSwitching);
        wasSwitching.Add(false);
    }

    private void Click() => GameAudio.Mixer.Play(SoundBank.Shared.Click);

    private void Closed(string unitId) => GameAudio.Mixer.Play(SoundBank.Shared.Close);
}
