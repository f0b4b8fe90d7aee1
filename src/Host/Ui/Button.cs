using System.Numerics;
using Derby.Host.Scene;

namespace Derby.Host.Ui;

/// <summary>
/// Runs <see cref="OnClick"/> when the pointer is pressed and released inside its rectangle. Its
/// looks tint the graphics on the same object; <see cref="UiInput"/> drives it.
/// </summary>
public sealed class Button : Behaviour
{
    public readonly CallbackList OnClick = new();

    /// <summary>Left (−1) or right (+1) on a focused item of a menu: steps a slider or a choice.</summary>
    public readonly CallbackList<int> OnAdjust = new();

    /// <summary>A button that is not interactable shows the disabled look and takes no clicks.</summary>
    public bool Interactable = true;

    public Vector4 NormalTint = Vector4.One;
    public Vector4 HoverTint = new(1.08f, 1.08f, 1.08f, 1f);
    public Vector4 PressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    public Vector4 DisabledTint = new(0.55f, 0.55f, 0.55f, 0.7f);

    public bool IsHovered { get; internal set; }

    /// <summary>The item a menu's keyboard or gamepad focus is on (<see cref="MenuList"/>).</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Pressed and the pointer still over it.</summary>
    public bool IsPressed { get; internal set; }

    public bool CanClick => Interactable && IsActiveAndEnabled;

    public Vector4 CurrentTint =>
        !CanClick ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : NormalTint;

    /// <summary>Runs the callback list, as a click does; nothing when it cannot be clicked.</summary>
    public void Click()
    {
        if (CanClick) OnClick.Invoke();
    }
}
