namespace Derby.Game.Core;

/// <summary>A value asset's save record: its save name and the JSON text of its value record.</summary>
public sealed class SaveDataHolder
{
    public string name = "";
    public string jsondata = "";

    public SaveDataHolder() { }

    public SaveDataHolder(string nme, string dta)
    {
        name = nme;
        jsondata = dta;
    }
}
