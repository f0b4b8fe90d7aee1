namespace Derby.Host.Platform;

/// <summary>Haptics for a machine that has none: every pulse is dropped.</summary>
public sealed class NullHaptics : IHaptics
{
    public void Play(HapticKind kind) { }
}
