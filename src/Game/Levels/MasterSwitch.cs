using System.Numerics;
using Derby.Game.Persistence;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Levels;

/// <summary>
/// The shared hub any component can fetch by name: game-wide callbacks and manager references that
/// content may fill, and a scene restart that saves first.
/// </summary>
public class MasterSwitch : DataAsset
{
    /// <summary>The name it is stored under in the named-resource store.</summary>
    public const string ResourceName = "MasterSwitch";

    public Action<SceneObject>? OnBoxHit;
    public Action<Vector3>? OnWallDown;
    public Action<SceneObject>? OnTargetHit;
    public Action<int, int>? OnWallDownSoreMultiplier;
    public Action? OnFlipDone;
    public Action<bool>? OnPerfectDone;
    public Action? OnPlayerDied;
    public Action? BoxDepleted;
    public GameManager? gameManager;
    public DataCenter? dataCenter;
    public DataRaw? rawData;
    public ObjectPooler? objectPool;

    /// <summary>
    /// Saves through the first live <see cref="DataCenter"/>, then loads the scene in place of the
    /// current one, so the new scene's save store reads what the old scene wrote.
    /// </summary>
    public void RestartScene(int buildIndex)
    {
        SceneObject.FindComponent<DataCenter>()?.SaveUsingSaveDataHolder();
        Engine.Current.Scenes.Load(buildIndex, LoadMode.Single);
    }
}
