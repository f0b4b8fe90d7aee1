namespace Derby.Host.Scene;

/// <summary>
/// A shared object outside the scenes (an event, a value, a config, a list). Content creates each
/// once per run; it is enabled when a scene first uses it.
/// </summary>
public abstract class DataAsset
{
    public string Name { get; set; } = "";

    public bool IsEnabled { get; private set; }

    /// <summary>Enables the asset on first use and returns it; scene builders hand assets to components through this.</summary>
    public void EnsureEnabled()
    {
        if (IsEnabled) return;
        IsEnabled = true;
        OnEnabled();
    }

    /// <summary>Runs when the asset is first used in a run.</summary>
    protected virtual void OnEnabled() { }

    public override string ToString() => Name;
}

public static class DataAssetExtensions
{
    /// <summary>Enables an asset on first use and hands it back, for field initialisers in scene builders.</summary>
    public static T Use<T>(this T asset) where T : DataAsset
    {
        asset.EnsureEnabled();
        return asset;
    }
}
