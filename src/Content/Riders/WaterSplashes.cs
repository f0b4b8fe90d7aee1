using Derby.Host.Physics;
using Derby.Host.Scene;

namespace Derby.Content.Riders;

/// <summary>On a stretch of water: tells a rider's spray where it touches the water and when it leaves.</summary>
public sealed class WaterSplashes : Behaviour
{
    public override void OnCollisionBegan(Collision collision)
    {
        if (SprayOf(collision) is not { } spray) return;
        var contacts = collision.Contacts;
        spray.Touched(contacts.Count > 0 ? contacts[0].Point : collision.Transform.Position);
    }

    public override void OnCollisionEnded(Collision collision) => SprayOf(collision)?.Left();

    private static RiderSpray? SprayOf(Collision collision) => collision.SceneObject?.Root.GetComponent<RiderSpray>();
}
