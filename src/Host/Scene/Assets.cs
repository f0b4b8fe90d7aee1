namespace Derby.Host.Scene;

/// <summary>The named-resource store: data assets and templates registered by name.</summary>
public static class Assets
{
    private static readonly Dictionary<string, object> Store = new(StringComparer.Ordinal);

    public static T Add<T>(string name, T asset) where T : class
    {
        if (asset is DataAsset d && d.Name.Length == 0) d.Name = name;
        Store[name] = asset;
        return asset;
    }

    /// <summary>The resource of that name and type, enabled on first use; null when absent or of another type.</summary>
    public static T? Load<T>(string name) where T : class
    {
        if (!Store.TryGetValue(name, out var found) || found is not T typed) return null;
        (typed as DataAsset)?.EnsureEnabled();
        return typed;
    }

    public static bool Contains(string name) => Store.ContainsKey(name);

    /// <summary>Counts the clears, so that what is kept beside the store (a run's asset set) knows it went stale.</summary>
    public static int Generation { get; private set; }

    /// <summary>Forgets every resource; tests start from an empty store.</summary>
    public static void Clear()
    {
        Store.Clear();
        Generation++;
    }
}
