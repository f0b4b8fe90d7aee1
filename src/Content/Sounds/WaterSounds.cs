using Derby.Host.Physics;
using Derby.Host.Scene;

namespace Derby.Content.Sounds;

/// <summary>On a stretch of water: tells a rider's sounds when it touches the water and when it leaves.</summary>
public sealed class WaterSounds : Behaviour
{
    public override void OnCollisionBegan(Collision collision) => RiderOf(collision)?.EnteredWater();

    public override void OnCollisionEnded(Collision collision) => RiderOf(collision)?.LeftWater();

    private static RiderSounds? RiderOf(Collision collision)
    {
        var body = collision.Body?.SceneObject ?? collision.SceneObject;
        return body?.Root.GetComponent<RiderSounds>();
    }
}
