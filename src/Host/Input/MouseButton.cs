namespace Derby.Host.Input;

/// <summary>Mouse buttons; the left one is also the pointer.</summary>
public enum MouseButton
{
    Left, Right, Middle, Side, Extra, Forward, Back,
}
