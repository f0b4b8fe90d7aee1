using Derby.Host.Input;
using Derby.Host.Platform.Ads;

namespace Derby.Desktop.Ads;

/// <summary>
/// Puts the ads in front of the game's input: a press that an ad takes (the banner, or anything
/// while an interstitial is up, including the keys and gamepad buttons that close it) never reaches
/// the race or its buttons, down to its release.
/// </summary>
internal sealed class AdClickFilter : IInputSource
{
    private readonly IInputSource inner;
    private readonly Func<bool> padDismissPressed;
    private bool wasPointerDown;
    private bool swallowing;

    /// <param name="padDismissPressed">Whether a gamepad's A or B button went down this frame.</param>
    public AdClickFilter(IInputSource inner, Func<bool> padDismissPressed)
    {
        this.inner = inner;
        this.padDismissPressed = padDismissPressed;
    }

    public void Sample(InputState state, double realTime)
    {
        inner.Sample(state, realTime);
        bool pressed = state.PointerDown && !wasPointerDown;
        wasPointerDown = state.PointerDown;
        if (AdServices.Network is not SimulatedAdNetwork network) return;
        if (pressed && network.HandleClick(state.PointerPosition, state.ScreenSize)) swallowing = true;
        if (network.HandleDismiss(state, padDismissPressed())) swallowing = true;
        if (!state.PointerDown && !state.Held && !network.Interstitial.IsShowing) swallowing = false;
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
