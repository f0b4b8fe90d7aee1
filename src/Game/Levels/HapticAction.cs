using Derby.Host.Platform;
using Derby.Host.Scene;

namespace Derby.Game.Levels;

/// <summary>Plays one chosen haptic when called, without the game manager's throttle.</summary>
public sealed class HapticAction : Behaviour
{
    public HapticKind type;

    public void Haptic() => PlatformServices.Haptics.Play(type);
}
