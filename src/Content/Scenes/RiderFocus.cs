using Derby.Host.Scene;

namespace Derby.Content.Scenes;

/// <summary>
/// Keeps a point just ahead of the player's rider for the side camera to follow and look at; finds the
/// rider again by its tag whenever a new one replaces it.
/// </summary>
public sealed class RiderFocus : Behaviour
{
    public string targetTag = "Player";
    public System.Numerics.Vector3 aim;

    private SceneObject? rider;

    public override void OnFrame()
    {
        if (rider == null || rider.IsDestroyed || !rider.CompareTag(targetTag) || rider.Parent != null)
            rider = FindRider();
        if (rider != null) Transform.Position = rider.Transform.Position + aim;
    }

    private SceneObject? FindRider()
    {
        foreach (var o in SceneObject.FindAllWithTag(targetTag))
            if (o.Parent == null) return o;
        return null;
    }
}
