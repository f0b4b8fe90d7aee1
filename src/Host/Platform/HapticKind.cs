namespace Derby.Host.Platform;

/// <summary>
/// The haptic pulses the game asks for: the light and medium impacts that the game manager and the
/// coins play, and the rest of the set that content may choose for a one-off haptic.
/// </summary>
public enum HapticKind
{
    None,
    Selection,
    Success,
    Warning,
    Failure,
    Light,
    Medium,
    Heavy,
    Rigid,
    Soft,
}
