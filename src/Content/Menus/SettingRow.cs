using Derby.Content.Settings;

namespace Derby.Content.Menus;

/// <summary>A line of the settings screen: its caption, how its value reads, and what left/right and a click do.</summary>
public sealed record SettingRow(string Caption, Func<string> Value, Action<int> Step, Action Click)
{
    public const int VolumeStep = 10;

    public static SettingRow Volume(string caption, IntSetting setting) => new(caption,
        () => GameSettings.Get(setting).ToString(System.Globalization.CultureInfo.InvariantCulture),
        step => GameSettings.Set(setting, Math.Clamp(GameSettings.Get(setting) + step * VolumeStep, setting.Min, setting.Max)),
        // A click walks up in steps and wraps to silence, for a mouse without the arrow buttons.
        () => GameSettings.Set(setting, GameSettings.Get(setting) >= setting.Max ? setting.Min : GameSettings.Get(setting) + VolumeStep));

    public static SettingRow Switch(string caption, IntSetting setting) => new(caption,
        () => GameSettings.IsOn(setting) ? "ON" : "OFF",
        _ => GameSettings.Toggle(setting),
        () => GameSettings.Toggle(setting));

    /// <summary>One of a setting's allowed values, in their order; left and right step through them.</summary>
    public static SettingRow Choice(string caption, IntSetting setting, Func<int, string> name)
    {
        var values = setting.Allowed!;
        void Move(int step)
        {
            int at = Math.Max(0, values.ToList().IndexOf(GameSettings.Get(setting)));
            GameSettings.Set(setting, values[(at + step + values.Count) % values.Count]);
        }
        return new(caption, () => name(GameSettings.Get(setting)), Move, () => Move(1));
    }
}
