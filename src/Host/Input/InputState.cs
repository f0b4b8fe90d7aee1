using System.Numerics;

namespace Derby.Host.Input;

/// <summary>
/// The one finger of the game, sampled once per frame: any of the mouse button, the space bar, a
/// touch point or the gamepad's A button counts as the finger. The pointer (mouse or touch) is
/// tracked apart from it, because only a pointer press can click a button or tap a collider.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<int> keysDown = [];
    private readonly HashSet<int> keysPressed = [];
    private readonly HashSet<int> keysReleased = [];
    private bool wasHeld;
    private bool wasPointerDown;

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

    /// <summary>A source reports the finger's state for this frame.</summary>
    public void SetFinger(bool held, int touchCount)
    {
        Held = held;
        TouchCount = held ? Math.Max(1, touchCount) : touchCount;
    }

    /// <summary>A source reports the pointer for this frame (it also counts a pointer press in the finger).</summary>
    public void SetPointer(bool down, Vector2 position)
    {
        PointerDown = down;
        PointerPosition = position;
    }

    /// <summary>A source reports a keyboard key (development aids); codes are the source's own.</summary>
    public void SetKey(int key, bool down)
    {
        if (down)
        {
            if (keysDown.Add(key)) keysPressed.Add(key);
        }
        else if (keysDown.Remove(key))
        {
            keysReleased.Add(key);
        }
    }

    public void SetKey(Key key, bool down) => SetKey((int)key, down);

    public bool IsKeyDown(int key) => keysDown.Contains(key);
    public bool IsKeyPressed(int key) => keysPressed.Contains(key);
    public bool IsKeyReleased(int key) => keysReleased.Contains(key);

    public bool IsKeyDown(Key key) => keysDown.Contains((int)key);
    public bool IsKeyPressed(Key key) => keysPressed.Contains((int)key);
    public bool IsKeyReleased(Key key) => keysReleased.Contains((int)key);

    /// <summary>Called by the engine once the source has reported; derives the pressed and released edges.</summary>
    internal void EndSample()
    {
        Pressed = Held && !wasHeld;
        Released = !Held && wasHeld;
        wasHeld = Held;
        PointerPressed = PointerDown && !wasPointerDown;
        PointerReleased = !PointerDown && wasPointerDown;
        wasPointerDown = PointerDown;
    }

    /// <summary>Called by sources before reporting a new frame.</summary>
    public void BeginSample()
    {
        keysPressed.Clear();
        keysReleased.Clear();
        PointerCaptured = false;
    }
}
