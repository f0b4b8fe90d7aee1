using System.Text.Json.Nodes;
using Derby.Host.Platform;
using Derby.Host.Scene;

namespace Derby.Game.Persistence;

/// <summary>
/// Editor-facing holder of start and drain speeds and of a values document that tools can store
/// under "TOJSON" and read back. No component reads its speeds.
/// </summary>
public sealed class GameData : Behaviour
{
    public Action? OnDataLoaded;
    public float playerStartSpeed;
    public float playerMaxLevelSpeed;
    public float enemyStartSpeed;
    public float enemyEndSPeed;
    public float drainMin;
    public float drainMax;
    public bool dataLoaded;
    public DataRaw rawDATA = new();
    public JsonObject outputPlayerJson = new();

    public void SavePropertiesToJsonStringUsingReflection() =>
        PlatformServices.Store.SetString(SaveKeys.ToJson, GameJson.Serialize(rawDATA, SaveJson.Game.DataRaw));

    /// <summary>An unreadable snapshot leaves <see cref="rawDATA"/> as it is, with a log line.</summary>
    public void LoadPropertiesFromSavedJson()
    {
        if (DataRaw.TryParse(PlatformServices.Store.GetString(SaveKeys.ToJson), out var raw)) rawDATA = raw;
        else DebugLog.Log($"The snapshot under \"{SaveKeys.ToJson}\" is not a values document; {nameof(GameData)} keeps its own.");
    }
}
