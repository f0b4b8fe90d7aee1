using Derby.Host.Platform;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Platform;

/// <summary>Haptics on the desktop: the first gamepad rumbles for each pulse; without one nothing happens.</summary>
public sealed class GamepadHaptics : IHaptics
{
    private const int Pad = 0;

    /// <summary>Motor strength (0 to 1) and length in seconds of each pulse.</summary>
    private static (float Strength, float Seconds) PulseOf(HapticKind kind) => kind switch
    {
        HapticKind.Light or HapticKind.Selection or HapticKind.Soft => (0.25f, 0.06f),
        HapticKind.Medium or HapticKind.Success or HapticKind.Warning => (0.5f, 0.1f),
        HapticKind.Heavy or HapticKind.Rigid or HapticKind.Failure => (0.9f, 0.16f),
        _ => (0f, 0f),
    };

    public void Play(HapticKind kind)
    {
        var (strength, seconds) = PulseOf(kind);
        if (strength <= 0f || !IsGamepadAvailable(Pad)) return;
        SetGamepadVibration(Pad, strength, strength, seconds);
    }
}
