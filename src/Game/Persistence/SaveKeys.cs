namespace Derby.Game.Persistence;

/// <summary>The save store's keys in the key-value store.</summary>
public static class SaveKeys
{
    /// <summary>The saved values document.</summary>
    public const string JsonData = "JsonData";

    /// <summary>A snapshot for tools; never read back into game state.</summary>
    public const string ToJson = "TOJSON";

    /// <summary>1 once the first run has passed.</summary>
    public const string FirstLoad = "FirstLoad";

    /// <summary>Where an unreadable "JsonData" text is kept, so that the next save does not erase it unseen.</summary>
    public const string UnreadableJsonData = "JsonData.unreadable";
}
