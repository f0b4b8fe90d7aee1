using System.Numerics;

namespace Derby.Host.Input;

/// <summary>
/// The one finger of the game, sampled once per frame: the pointer (mouse button or touch), the
/// gamepad's A, and the bound button (<see cref="Binding"/>, the space bar by default) all count as
/// the finger. The pointer is tracked apart from it, because only a pointer press can click a button
/// or tap a collider; keys, mouse buttons and gamepad buttons are kept for menus and bindings.
/// </summary>
public sealed class InputState
{
    private readonly ButtonSet keys = new();
    private readonly ButtonSet mouse = new();
    private readonly ButtonSet pad = new();
    private bool sourceHeld;
    private int sourceTouches;
    private bool wasRaw;
    private bool wasHeld;
    private bool rawPressedNow;
    private bool heldBefore;
    private bool latched;
    private bool latching;
    private bool blocked;
    private bool frozen;
    private bool releasedWhileFrozen;
    private bool wasPointerDown;
    // Focus counts as lost only after the window had it: many desktops hand it over a few frames late.
    private bool wasFocused;

    /// <summary>The finger is down this frame.</summary>
    public bool Held { get; private set; }

    /// <summary>The finger went down this frame.</summary>
    public bool Pressed { get; private set; }

    /// <summary>The finger came up this frame.</summary>
    public bool Released { get; private set; }

    /// <summary>Fingers down: touch points plus one for a held button or key.</summary>
    public int TouchCount { get; private set; }

    /// <summary>The pointer (mouse button or first touch) is down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The pointer went down this frame, at <see cref="PointerPosition"/>.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer came up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Pointer position in window pixels (top-left origin).</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Window size in pixels, for turning the pointer into camera rays.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    /// <summary>Set by a modal layer that took this frame's pointer; the race ignores the press.</summary>
    public bool PointerCaptured { get; set; }

    /// <summary>
    /// Set by a source for this frame: it reports the finger exactly as the race is to see it (a
    /// replay's recorded button), so neither the bound button, the gamepad's A nor "press to start,
    /// press to stop" is added to it.
    /// </summary>
    public bool FingerAsRecorded { get; set; }

    /// <summary>Set by a source for this frame: something in front of the game (an ad) took every press, bound buttons too.</summary>
    public bool FingerHidden { get; set; }

    /// <summary>Whether the window has the keyboard focus (sources without a window always have it).</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>The focus went away this frame.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>The button that counts as the finger besides the pointer and the gamepad's A.</summary>
    public ButtonBinding Binding { get; set; } = ButtonBinding.Default;

    /// <summary>"Press to start, press to stop": each press of the finger turns it on or off instead of holding.</summary>
    public bool Latching
    {
        get => latching;
        set
        {
            if (latching == value) return;
            latching = value;
            latched = false;
        }
    }

    /// <summary>A source reports the finger's state for this frame (the bound button is added to it).</summary>
    public void SetFinger(bool held, int touchCount)
    {
        sourceHeld = held;
        sourceTouches = touchCount;
    }

    /// <summary>A source reports the pointer for this frame (it also counts a pointer press in the finger).</summary>
    public void SetPointer(bool down, Vector2 position)
    {
        PointerDown = down;
        PointerPosition = position;
    }

    /// <summary>A source reports a keyboard key; codes are the source's own, which <see cref="Key"/> names.</summary>
    public void SetKey(int key, bool down) => keys.Set(key, down);

    public void SetKey(Key key, bool down) => keys.Set((int)key, down);

    public void SetMouse(MouseButton button, bool down) => mouse.Set((int)button, down);

    public void SetPad(PadButton button, bool down) => pad.Set((int)button, down);

    public bool IsKeyDown(int key) => keys.IsDown(key);
    public bool IsKeyPressed(int key) => keys.IsPressed(key);
    public bool IsKeyReleased(int key) => keys.IsReleased(key);

    public bool IsKeyDown(Key key) => keys.IsDown((int)key);
    public bool IsKeyPressed(Key key) => keys.IsPressed((int)key);
    public bool IsKeyReleased(Key key) => keys.IsReleased((int)key);

    public bool IsMouseDown(MouseButton button) => mouse.IsDown((int)button);
    public bool IsMousePressed(MouseButton button) => mouse.IsPressed((int)button);

    public bool IsPadDown(PadButton button) => pad.IsDown((int)button);
    public bool IsPadPressed(PadButton button) => pad.IsPressed((int)button);

    /// <summary>
    /// The finger the race sees is held still from now until it is next released: a press that a
    /// menu took (a button under the pointer, or a press made while the game was paused) never
    /// reaches the race, nor does its release.
    /// </summary>
    public void BlockFingerUntilReleased()
    {
        if (blocked || !wasRaw) return;
        blocked = true;
        if (latching && rawPressedNow) latched = !latched; // this press did not count
        Publish(latching ? latched : false);
    }

    /// <summary>Called by the engine when it pauses: the finger the race saw stays as it was, with no edges, until <see cref="Thaw"/>.</summary>
    internal void Freeze()
    {
        frozen = true;
        releasedWhileFrozen = false;
    }

    /// <summary>
    /// Called by the engine when it resumes. A hold that outlasted the pause goes on, a release made
    /// during it is reported now, and a press made during it (the one that resumed) is blocked.
    /// </summary>
    internal void Thaw()
    {
        if (!frozen) return;
        frozen = false;
        if (wasRaw && (releasedWhileFrozen || !wasHeld)) blocked = true;
    }

    /// <summary>Called by the engine once the source has reported; derives the finger and the pressed and released edges.</summary>
    internal void EndSample()
    {
        PointerPressed = PointerDown && !wasPointerDown;
        PointerReleased = !PointerDown && wasPointerDown;
        wasPointerDown = PointerDown;
        FocusLost = wasFocused && !HasFocus;
        wasFocused = HasFocus;

        bool raw = !FingerHidden && (sourceHeld || !FingerAsRecorded && (IsPadDown(PadButton.A) || Binding.IsDown(this)));
        rawPressedNow = raw && !wasRaw;
        wasRaw = raw;
        if (frozen)
        {
            if (!raw) releasedWhileFrozen = true;
            Pressed = Released = false;
            return;
        }
        bool latch = latching && !FingerAsRecorded;
        if (latch && rawPressedNow && !blocked) latched = !latched;
        bool held = latch ? latched : raw && !blocked;
        if (blocked && !raw) blocked = false;
        heldBefore = wasHeld;
        Publish(held);
    }

    private void Publish(bool held)
    {
        Held = held;
        Pressed = held && !heldBefore;
        Released = !held && heldBefore;
        wasHeld = held;
        TouchCount = held ? Math.Max(1, sourceTouches) : 0;
    }

    /// <summary>Called by sources before reporting a new frame.</summary>
    public void BeginSample()
    {
        keys.ClearEdges();
        mouse.ClearEdges();
        pad.ClearEdges();
        PointerCaptured = false;
        FingerHidden = false;
        FingerAsRecorded = false;
    }
}
