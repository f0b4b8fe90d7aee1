namespace Derby.Game.Core;

/// <summary>Exchanges a (save name, value) pair with whoever stores it.</summary>
public interface ISavable<T>
{
    (string, T) GetSavableData();
    void SetSavable((string, T) tple);
}
