using Derby.Host.Platform;
using Derby.Host.Scene;

namespace Derby.Game.Persistence;

/// <summary>
/// Marks the first run in the key-value store and keeps a snapshot of its container list under
/// "TOJSON". The snapshot is for tools: nothing reads it back into game state.
/// </summary>
public sealed class DataMaster : DataAsset
{
    public List<DataAsset> dataContainers = [];

    protected override void OnEnabled()
    {
        var store = PlatformServices.Store;
        if (store.GetInt(SaveKeys.FirstLoad) != 0)
        {
            LoadData();
            return;
        }
        store.SetInt(SaveKeys.FirstLoad, 1);
        SaveData();
    }

    public void SaveData()
    {
        string json = GameJson.Serialize(new ContainerNames(dataContainers), SaveJson.Game.ContainerNames);
        DebugLog.Log(json);
        PlatformServices.Store.SetString(SaveKeys.ToJson, json);
    }

    /// <summary>The snapshot read as a values document; null when there is none or it does not read as one.</summary>
    public DataRaw? LoadData() =>
        DataRaw.TryParse(PlatformServices.Store.GetString(SaveKeys.ToJson), out var raw) ? raw : null;
}
