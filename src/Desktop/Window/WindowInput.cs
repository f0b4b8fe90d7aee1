using System.Numerics;
using Derby.Host.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;
using HostMouse = Derby.Host.Input.MouseButton;
using RayMouse = Raylib_cs.MouseButton;

namespace Derby.Desktop.Window;

/// <summary>
/// The window's devices for the game: the pointer (left mouse button or first touch) as the finger,
/// every key, mouse button and gamepad button (the bound button and the menus read them), the left
/// stick folded into the d-pad, and the window's focus. The pointer is the first touch, or else the mouse.
/// </summary>
internal sealed class WindowInput : IInputSource
{
    private const int MaxGamepads = 4;
    /// <summary>How far the stick must lean to count as a d-pad press.</summary>
    private const float StickThreshold = 0.5f;
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly HostMouse[] MouseButtons = Enum.GetValues<HostMouse>();

    private static readonly (PadButton Pad, GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Up, GamepadButton.LeftFaceUp), (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft), (PadButton.Right, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2), (PadButton.RightTrigger, GamepadButton.RightTrigger2),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
    ];

    /// <summary>Off for captures, which must never pause because the window lost the focus.</summary>
    public bool ReportsFocus { get; init; } = true;

    public void Sample(InputState state, double realTime)
    {
        state.BeginSample();
        bool mouse = IsMouseButtonDown(RayMouse.Left);
        // Real touch points only: on the desktop a held mouse button is not reported as one.
        int touches = GetTouchPointCount();
        bool pointer = mouse || touches > 0;
        state.SetFinger(pointer, touches + (mouse ? 1 : 0));
        state.SetPointer(pointer, touches > 0 ? GetTouchPosition(0) : GetMousePosition());
        state.ScreenSize = new Vector2(GetScreenWidth(), GetScreenHeight());
        foreach (var key in Keys) state.SetKey(key, IsKeyDown((KeyboardKey)(int)key));
        foreach (var button in MouseButtons) state.SetMouse(button, IsMouseButtonDown((RayMouse)(int)button));
        foreach (var (pad, raylib) in PadButtons) state.SetPad(pad, PadDown(pad, raylib));
        state.HasFocus = !ReportsFocus || IsWindowFocused();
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

    /// <summary>Any gamepad; the d-pad also reads the left stick.</summary>
    private static bool PadDown(PadButton pad, GamepadButton button)
    {
        for (int i = 0; i < MaxGamepads; i++)
        {
            if (!IsGamepadAvailable(i)) continue;
            if (IsGamepadButtonDown(i, button)) return true;
            float x = GetGamepadAxisMovement(i, GamepadAxis.LeftX), y = GetGamepadAxisMovement(i, GamepadAxis.LeftY);
            if (pad switch
            {
                PadButton.Up => y < -StickThreshold,
                PadButton.Down => y > StickThreshold,
                PadButton.Left => x < -StickThreshold,
                PadButton.Right => x > StickThreshold,
                _ => false,
            }) return true;
        }
        return false;
    }
}
