using Derby.Game.Core;
using Derby.Host.Platform;
using Derby.Host.Scene;

namespace Derby.Game.Persistence;

/// <summary>
/// The scene's save store: writes the listed values into the key-value store as one JSON document
/// and reads them back when it is created. Records load by position; a record whose name does not
/// match its position is skipped, unless the list has changed length.
/// </summary>
public sealed class DataCenter : Behaviour
{
    /// <summary>The saved values, in save order. Typed so that only values that can save are listed.</summary>
    public List<ISaveDataHolderJson> dataContainers = [];

    /// <summary>The document built by the last save.</summary>
    public DataRaw rawData = new();

    public override void OnCreated() => LoadUsingSaveDataHolder();

    /// <summary>For editor wiring: loads again.</summary>
    public void SetDataCenter() => LoadUsingSaveDataHolder();

    public void SaveUsingSaveDataHolder()
    {
        rawData = new DataRaw();
        foreach (var container in dataContainers) rawData.saveDataHolders.Add(container.GetMyData());
        PlatformServices.Store.SetString(SaveKeys.JsonData, GameJson.Serialize(rawData, SaveJson.Game.DataRaw));
    }

    /// <summary>Writes the values directly, so no change callbacks run during a load; nothing is saved afterwards.</summary>
    public void LoadUsingSaveDataHolder()
    {
        var store = PlatformServices.Store;
        string text = store.GetString(SaveKeys.JsonData);
        if (text.Length == 0)
        {
            // First run: the values as they stand become the stored ones.
            SaveUsingSaveDataHolder();
            return;
        }
        if (!DataRaw.TryParse(text, out var stored))
        {
            store.SetString(SaveKeys.UnreadableJsonData, text);
            DebugLog.Warn($"The saved values (\"{SaveKeys.JsonData}\") are unreadable; the values stay as they are and the text is kept under \"{SaveKeys.UnreadableJsonData}\".");
            return;
        }
        var records = stored.saveDataHolders;
        if (records.Count == dataContainers.Count)
        {
            for (int i = 0; i < records.Count; i++)
            {
                if (string.Equals(dataContainers[i].GetMyData().name, records[i].name, StringComparison.Ordinal))
                    dataContainers[i].SetMyData(records[i]);
            }
        }
        else
        {
            // A list that grew or shrank keeps its old records loading by position.
            int shared = Math.Min(records.Count, dataContainers.Count);
            for (int i = 0; i < shared; i++) dataContainers[i].SetMyData(records[i]);
        }
    }

    /// <summary>Every listed value becomes zero, and the zeros are stored at once.</summary>
    public void ResetData()
    {
        foreach (var container in dataContainers) container.ResetMyData();
        SaveUsingSaveDataHolder();
    }
}
