using System.Numerics;
using Derby.Content.Riders;
using Derby.Host.Scene;

namespace Derby.Content.Scenes;

/// <summary>Creates the player's rider at the course's start spawn, in the player's lane.</summary>
public sealed class PlayerSpawner : Behaviour
{
    public float lane = WorldTuning.PlayerLane;

    public SceneObject? Player { get; private set; }

    public override void OnCreated()
    {
        var spawn = SceneObject.FindWithTag("StartSpawn")!;
        Player = PlayerRider.Template.Create(spawn.Transform.Position + new Vector3(lane, RigDimensions.WheelRadius, 0f), Quaternion.Identity);
    }
}
