using Derby.Game.Persistence;
using Derby.Host.Platform;

namespace Derby.Game.Core;

/// <summary>A shared integer (a level, a rank, the score) that can be saved.</summary>
public class IntValue : SharedValue<int>, ISaveDataHolderJson
{
    /// <summary>Kept for tools that call it: the save name already is the asset's name.</summary>
    public void SetName() { }

    public (string, int) GetSavableData() => (Name, Value);

    /// <param name="reset">Not used.</param>
    public void SetSavable((string, int) tple, bool reset) => SetIfNamed(tple);

    public SaveDataHolder GetMyData() => new(Name, GameJson.Serialize(new IntBasic(Name, Value), SaveJson.Game.IntBasic));

    public void SetMyData(SaveDataHolder loadedData)
    {
        if (TryReadRecord(loadedData, SaveJson.Game.IntBasic, out IntBasic record)) Value = record.Value;
    }

    public void ResetMyData() => Value = 0;
}
