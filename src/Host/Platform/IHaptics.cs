namespace Derby.Host.Platform;

/// <summary>Plays a haptic pulse; on the desktop, a gamepad rumble when one is present.</summary>
public interface IHaptics
{
    void Play(HapticKind kind);
}
