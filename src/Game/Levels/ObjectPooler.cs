using Derby.Host.Scene;

namespace Derby.Game.Levels;

/// <summary>The scene's pools; at the first frame it fills pool 0 or pool 1, as <see cref="useCUbe"/> says.</summary>
public sealed class ObjectPooler : MonoInherit
{
    /// <summary>A pool's index is its identifier.</summary>
    public List<PoolObjectHolder> poolObjects = [];

    /// <summary>True fills pool 0 at the start, false pool 1; the others stay empty.</summary>
    public bool useCUbe;

    public override void OnFirstFrame() => poolObjects[useCUbe ? 0 : 1].Initialize();

    public SceneObject GetObjectFromPool(int objectIndex) => poolObjects[objectIndex].GetPooledObject();
}
