using Derby.Game.Core;
using Derby.Host.Physics;
using Derby.Host.Scene;

namespace Derby.Game.Race;

/// <summary>A kill volume: a living rider that falls in is reported dead once, to be replaced at once.</summary>
public sealed class DeathTrigger : Behaviour
{
    /// <summary>A rider that fell in is replaced without the crash's wait.</summary>
    public const float RespawnDelay = 0f;

    /// <summary>The shared rider-died event.</summary>
    public GameEvent onSomeoneDied = null!;

    // Every rider reported, not only the last: colliders of a rider may still be entering after a
    // second rider fell in, and reporting the first again would give it two successors.
    private readonly HashSet<int> reported = [];

    public override void OnTriggerEntered(Collider other)
    {
        var root = other.SceneObject.Root;
        var rider = root.GetComponent<IManager>();
        if (rider == null || reported.Contains(root.InstanceId) || rider.GetMyLifeStatus()) return;
        reported.Add(root.InstanceId);
        onSomeoneDied.Raise(root, RespawnDelay);
    }
}
