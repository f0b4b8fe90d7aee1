namespace Derby.Host.Input;

/// <summary>
/// Gamepad buttons by position (A is the bottom face button). The source folds the left stick into
/// the d-pad, so that menus read one set of directions.
/// </summary>
public enum PadButton
{
    A, B, X, Y,
    Up, Down, Left, Right,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Back, Start, LeftStick, RightStick,
}
