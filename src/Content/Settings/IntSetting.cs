namespace Derby.Content.Settings;

/// <summary>A whole-number setting in the key-value store: its key, its default and the values it may take.</summary>
public sealed record IntSetting(string Key, int Default, int Min, int Max, IReadOnlyList<int>? Allowed = null)
{
    /// <summary>An on/off setting, stored as 0 or 1.</summary>
    public static IntSetting Switch(string key, bool on) => new(key, on ? 1 : 0, 0, 1);

    public bool Accepts(int value) => Allowed?.Contains(value) ?? value >= Min && value <= Max;

    /// <summary>What the store may hold: "0 to 100", or "one of 30, 60, 120, 0".</summary>
    public string Range => Allowed is { } list ? $"one of {string.Join(", ", list)}" : $"{Min} to {Max}";
}
