using Derby.Game.Persistence;
using Derby.Host.Platform;

namespace Derby.Game.Core;

/// <summary>
/// A shared flag (the race has started, the finale is on). It is not an
/// <see cref="ISaveDataHolderJson"/>, so the save store cannot list it: flags are never saved.
/// </summary>
public class BoolValue : SharedValue<bool>
{
    /// <summary>Kept for tools that call it: the save name already is the asset's name.</summary>
    public void SetName() { }

    public SaveDataHolder GetMyData() => new(Name, GameJson.Serialize(new Booler(Name, Value), SaveJson.Game.Booler));

    public void SetMyData(SaveDataHolder loadedData)
    {
        if (TryReadRecord(loadedData, SaveJson.Game.Booler, out Booler record)) Value = record.value;
    }

    /// <summary>Does nothing: a flag has no saved state to clear.</summary>
    public void ResetMyData() { }

    /// <summary>The JSON body of a <see cref="BoolValue"/>; its flag's key is the lower-case "value".</summary>
    public sealed class Booler
    {
        public string Name = "";
        public bool value;

        public Booler() { }

        public Booler(string nme, bool vlue)
        {
            Name = nme;
            value = vlue;
        }
    }
}
