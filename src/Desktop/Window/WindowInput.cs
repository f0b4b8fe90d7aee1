using System.Numerics;
using Derby.Host.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Window;

/// <summary>
/// The window's input as the game's one finger: the left mouse button, the space bar, a touch
/// point or a gamepad's A button. The pointer is the first touch, or else the mouse.
/// </summary>
internal sealed class WindowInput : IInputSource
{
    private const int MaxGamepads = 4;
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    public void Sample(InputState state, double realTime)
    {
        state.BeginSample();
        bool mouse = IsMouseButtonDown(MouseButton.Left);
        // Real touch points only: on the desktop a held mouse button is not reported as one.
        int touches = GetTouchPointCount();
        bool button = mouse || IsKeyDown(KeyboardKey.Space) || GamepadAHeld();
        state.SetFinger(button || touches > 0, touches + (button ? 1 : 0));
        bool pointer = mouse || touches > 0;
        state.SetPointer(pointer, touches > 0 ? GetTouchPosition(0) : GetMousePosition());
        state.ScreenSize = new Vector2(GetScreenWidth(), GetScreenHeight());
        foreach (var key in Keys) state.SetKey(key, IsKeyDown((KeyboardKey)(int)key));
    }

    /// <summary>A gamepad's A or B button went down this frame: either closes an interstitial.</summary>
    public static bool GamepadDismissPressed()
    {
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (!IsGamepadAvailable(pad)) continue;
            if (IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown) || IsGamepadButtonPressed(pad, GamepadButton.RightFaceRight)) return true;
        }
        return false;
    }

    private static bool GamepadAHeld()
    {
        for (int pad = 0; pad < MaxGamepads; pad++)
            if (IsGamepadAvailable(pad) && IsGamepadButtonDown(pad, GamepadButton.RightFaceDown)) return true;
        return false;
    }
}
