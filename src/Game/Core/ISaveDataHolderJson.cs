namespace Derby.Game.Core;

/// <summary>A value that the save store can write out as a named JSON record and read back.</summary>
public interface ISaveDataHolderJson
{
    SaveDataHolder GetMyData();
    void SetMyData(SaveDataHolder loadedData);
    void ResetMyData();
}
