using Derby.Host.Input;
using Derby.Host.Platform;

namespace Derby.Content.Settings;

/// <summary>
/// The player's settings, kept in the key-value store under "settings." beside the saved progress.
/// The store is the one place they live: the screens write it, and whatever applies a setting (the
/// window, the sound, the race) reads it, so that a change applies at once and outlives the run.
/// A stored value that is unknown, of the wrong type or out of range is put back to its default
/// with one log line when the store is first checked (<see cref="Check"/>).
/// </summary>
public static class GameSettings
{
    public const string Prefix = "settings.";

    public static readonly IntSetting MasterVolume = new("settings.volume.master", 80, 0, 100);
    public static readonly IntSetting MusicVolume = new("settings.volume.music", 60, 0, 100);
    public static readonly IntSetting EffectsVolume = new("settings.volume.effects", 100, 0, 100);
    public static readonly IntSetting Mute = IntSetting.Switch("settings.mute", false);
    public static readonly IntSetting Fullscreen = IntSetting.Switch("settings.fullscreen", false);
    /// <summary>Frames per second at most; 0 is no cap.</summary>
    public static readonly IntSetting FrameCap = new("settings.framecap", 60, 0, 120, [30, 60, 120, 0]);
    public static readonly IntSetting VSync = IntSetting.Switch("settings.vsync", true);
    public static readonly IntSetting FrameTimes = IntSetting.Switch("settings.frametimes", false);
    public static readonly IntSetting CameraShake = IntSetting.Switch("settings.camerashake", true);
    /// <summary>Accessibility: in the finale a held button raises the speed cap at a steady tapper's rate.</summary>
    public static readonly IntSetting HoldToBoost = IntSetting.Switch("settings.holdtoboost", false);
    /// <summary>Accessibility: a press starts holding the button and the next press stops.</summary>
    public static readonly IntSetting PressToHold = IntSetting.Switch("settings.presstohold", false);
    public static readonly IntSetting Ghost = IntSetting.Switch("settings.ghost", true);

    /// <summary>The button the game is played with, by name (<see cref="ButtonBinding.Name"/>).</summary>
    public const string ButtonKey = "settings.button";

    public static readonly IReadOnlyList<IntSetting> Numbers =
    [
        MasterVolume, MusicVolume, EffectsVolume, Mute, Fullscreen, FrameCap, VSync, FrameTimes,
        CameraShake, HoldToBoost, PressToHold, Ghost,
    ];

    private static KeyValueStore? checkedStore;
    private static string? bindingName;
    private static ButtonBinding binding = ButtonBinding.Default;
    /// <summary>Built once: the button is read every frame, and a binding's name is put together on each call.</summary>
    private static readonly string DefaultButtonName = ButtonBinding.Default.Name;

    private static KeyValueStore Store => PlatformServices.Store;

    public static int Get(IntSetting setting) =>
        Store.TryGetInt(setting.Key, out int value) && setting.Accepts(value) ? value : setting.Default;

    public static bool IsOn(IntSetting setting) => Get(setting) != 0;

    /// <summary>Stores <paramref name="value"/>, or the default when the setting does not take it.</summary>
    public static void Set(IntSetting setting, int value) => Store.SetInt(setting.Key, setting.Accepts(value) ? value : setting.Default);

    public static void Toggle(IntSetting setting) => Set(setting, IsOn(setting) ? 0 : 1);

    /// <summary>The bound button; the default while the stored name is missing or bad.</summary>
    public static ButtonBinding Button
    {
        get
        {
            string name = Store.GetString(ButtonKey, DefaultButtonName);
            if (name == bindingName) return binding;
            bindingName = name;
            binding = ButtonBinding.TryParse(name, out var parsed, out _) ? parsed : ButtonBinding.Default;
            return binding;
        }
    }

    /// <summary>Binds the button; false (and nothing stored) for a key that cannot be the button.</summary>
    public static bool Bind(ButtonBinding button)
    {
        if (ButtonBinding.RefusalOf(button) != null) return false;
        Store.SetString(ButtonKey, button.Name);
        return true;
    }

    /// <summary>Every setting back to its default; saved progress and best results stay.</summary>
    public static void ResetToDefaults()
    {
        foreach (var setting in Numbers) Store.SetInt(setting.Key, setting.Default);
        Store.SetString(ButtonKey, ButtonBinding.Default.Name);
    }

    /// <summary>
    /// Once per store: every stored setting that is of the wrong type, out of range or names no
    /// button goes back to its default, and every unknown name under "settings." is left alone;
    /// each with one log line. Returns the lines, for tests.
    /// </summary>
    public static IReadOnlyList<string> Check()
    {
        var problems = new List<string>();
        if (checkedStore == Store) return problems;
        checkedStore = Store;
        foreach (var setting in Numbers)
        {
            if (!Store.HasKey(setting.Key)) continue;
            if (!Store.TryGetInt(setting.Key, out int value))
                problems.Add($"Setting {setting.Key} holds '{Store.GetString(setting.Key)}', not a whole number; using {setting.Default}.");
            else if (!setting.Accepts(value))
                problems.Add($"Setting {setting.Key} is {value}, not {setting.Range}; using {setting.Default}.");
            else continue;
            Store.SetInt(setting.Key, setting.Default);
        }
        CheckButton(problems);
        foreach (string key in Store.Keys)
        {
            if (key.StartsWith(Prefix, StringComparison.Ordinal) && key != ButtonKey && !Numbers.Any(s => s.Key == key))
                problems.Add($"Setting {key} is not one this game knows; it is ignored.");
        }
        foreach (string line in problems) DebugLog.Log(line);
        return problems;
    }

    private static void CheckButton(List<string> problems)
    {
        if (!Store.HasKey(ButtonKey)) return;
        if (Store.TryGetInt(ButtonKey, out int number))
            problems.Add($"Setting {ButtonKey} holds the number {number}, not a button's name; using {ButtonBinding.Default.Name}.");
        else if (!ButtonBinding.TryParse(Store.GetString(ButtonKey), out _, out string problem))
            problems.Add($"Setting {ButtonKey}: {problem}; using {ButtonBinding.Default.Name}.");
        else return;
        Store.SetString(ButtonKey, ButtonBinding.Default.Name);
    }
}
