using Derby.Host.Input;
using Derby.Host.Platform.Ads;

namespace Derby.Desktop.Ads;

/// <summary>
/// Puts the ads in front of the game's input: a press that an ad takes (the banner, or anything
/// while an interstitial is up) never reaches the race or its buttons, down to its release.
/// </summary>
internal sealed class AdClickFilter : IInputSource
{
    private readonly IInputSource inner;
    private bool wasPointerDown;
    private bool swallowing;

    public AdClickFilter(IInputSource inner) => this.inner = inner;

    public void Sample(InputState state, double realTime)
    {
        inner.Sample(state, realTime);
        bool pressed = state.PointerDown && !wasPointerDown;
        wasPointerDown = state.PointerDown;
        if (AdServices.Network is not SimulatedAdNetwork network) return;
        if (pressed && network.HandleClick(state.PointerPosition, state.ScreenSize)) swallowing = true;
        if (!state.PointerDown && !network.Interstitial.IsShowing) swallowing = false;
        if (swallowing || network.Interstitial.IsShowing) Hide(state);
    }

    // The game sees no finger and no pointer; the position stays so hovering still reads it.
    private static void Hide(InputState state)
    {
        state.SetFinger(false, 0);
        state.FingerHidden = true;
        state.SetPointer(false, state.PointerPosition);
    }
}
