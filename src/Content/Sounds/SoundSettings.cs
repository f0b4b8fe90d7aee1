using Derby.Host.Platform;

namespace Derby.Content.Sounds;

/// <summary>The sound settings as stored: volumes 0–100 and mute, with the defaults used for anything missing or wrong.</summary>
public readonly record struct SoundSettings(int Master, int Music, int Effects, bool Mute)
{
    public const string MasterKey = "settings.volume.master";
    public const string MusicKey = "settings.volume.music";
    public const string EffectsKey = "settings.volume.effects";
    public const string MuteKey = "settings.mute";
    public const int DefaultMaster = 80, DefaultMusic = 60, DefaultEffects = 100, DefaultMute = 0;
    public const int MaxVolume = 100;

    public static readonly SoundSettings Defaults = new(DefaultMaster, DefaultMusic, DefaultEffects, DefaultMute != 0);

    /// <summary>
    /// Reads the settings; each stored value that is out of range or not a whole number falls back to
    /// its default, and <paramref name="complain"/> hears one line about it.
    /// </summary>
    public static SoundSettings Read(KeyValueStore store, Action<string> complain) => new(
        ReadInt(store, MasterKey, DefaultMaster, MaxVolume, complain),
        ReadInt(store, MusicKey, DefaultMusic, MaxVolume, complain),
        ReadInt(store, EffectsKey, DefaultEffects, MaxVolume, complain),
        ReadInt(store, MuteKey, DefaultMute, 1, complain) != 0);

    /// <summary>A volume setting as a gain: squared, so that the slider's middle sounds like the middle.</summary>
    public static float Gain(int volume)
    {
        float v = Math.Clamp(volume, 0, MaxVolume) / (float)MaxVolume;
        return v * v;
    }

    private static int ReadInt(KeyValueStore store, string key, int fallback, int max, Action<string> complain)
    {
        if (!store.HasKey(key)) return fallback;
        // A key holding text reads as the fallback; int.MinValue is never a valid setting either.
        int value = store.GetInt(key, int.MinValue);
        if (value == int.MinValue)
        {
            complain($"Sound setting {key} is not a whole number; using {fallback}.");
            return fallback;
        }
        if (value < 0 || value > max)
        {
            complain($"Sound setting {key} is {value}, outside 0 to {max}; using {fallback}.");
            return fallback;
        }
        return value;
    }
}
