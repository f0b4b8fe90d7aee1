using Derby.Host.Scene;

namespace Derby.Game.Levels;

/// <summary>Hides its scene object once the level starts: shown while the scene is built, gone by the first frame.</summary>
public sealed class DisableMeOnLevelLoad : Behaviour
{
    public override void OnFirstFrame() => SceneObject.SetActive(false);
}
