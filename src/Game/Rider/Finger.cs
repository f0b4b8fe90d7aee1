using Derby.Host.Time;

namespace Derby.Game.Rider;

/// <summary>
/// The one finger as the race sees it. A press that a modal dialog took does not reach the race.
/// </summary>
public static class Finger
{
    public static bool Held => !Engine.Current.Input.PointerCaptured && Engine.Current.Input.Held;
    public static bool Pressed => !Engine.Current.Input.PointerCaptured && Engine.Current.Input.Pressed;
    public static bool Released => Engine.Current.Input.Released;
    public static int TouchCount => Engine.Current.Input.TouchCount;
}
