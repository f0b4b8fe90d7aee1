using Derby.Host.Physics;
using Derby.Host.Scene;

namespace Derby.Game.Rider;

/// <summary>Water: a rider touching it rides at half speed until the contact ends.</summary>
public sealed class OnWaterCollision : Behaviour
{
    public override void OnCollisionBegan(Collision collision) => StopSpeedOf(collision)?.SlowDown(true);

    public override void OnCollisionEnded(Collision collision) => StopSpeedOf(collision)?.SlowDown(false);

    private static IStopSpeed? StopSpeedOf(Collision collision)
    {
        var body = collision.Body?.SceneObject ?? collision.SceneObject;
        return body?.Root.GetComponent<IStopSpeed>();
    }
}
