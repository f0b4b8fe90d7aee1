using Derby.Game.Persistence;
using Derby.Host.Platform;

namespace Derby.Game.Core;

/// <summary>A shared float (a distance, a lane, a boost) that can be saved.</summary>
public class FloatValue : SharedValue<float>, ISaveDataHolderJson
{
    public (string, float) GetSavableData() => (Name, Value);

    /// <param name="reset">Not used.</param>
    public void SetSavable((string, float) tple, bool reset) => SetIfNamed(tple);

    public SaveDataHolder GetMyData() => new(Name, GameJson.Serialize(new FloatBasic(Name, Value), SaveJson.Game.FloatBasic));

    public void SetMyData(SaveDataHolder loadedData)
    {
        if (TryReadRecord(loadedData, SaveJson.Game.FloatBasic, out FloatBasic record)) Value = record.Value;
    }

    public void ResetMyData() => Value = 0f;
}
