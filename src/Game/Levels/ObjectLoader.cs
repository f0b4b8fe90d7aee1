using System.Numerics;
using Derby.Host.Scene;

namespace Derby.Game.Levels;

/// <summary>Creates one object at a marker when its scene starts.</summary>
public sealed class ObjectLoader : Behaviour
{
    public Template human = null!;
    public Transform humanSpawnPosition = null!;

    public override void OnFirstFrame() => SpawnHuman();

    public void SpawnHuman() => human.Create(humanSpawnPosition.Position, Quaternion.Identity);
}
