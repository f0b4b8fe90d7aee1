using System.Numerics;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Host.Ui;

/// <summary>
/// Pins a rectangle's pivot over a point of the world (a name over a rider): the canvas puts it where
/// the camera shows the point and hides it, children included, while the point is behind the camera.
/// The rectangle's <see cref="UiRect.Position"/> still offsets it, in canvas units.
/// </summary>
public sealed class WorldAnchor : Component
{
    /// <summary>The transform to follow; without one, <see cref="Offset"/> is a fixed world point.</summary>
    public Transform? Target;

    /// <summary>World offset from the target (or the world point itself).</summary>
    public Vector3 Offset;

    public Vector3 WorldPoint => (Target?.Position ?? Vector3.Zero) + Offset;

    /// <summary>The point in window pixels; false without a camera, when the target is gone or the point is not in front of the camera.</summary>
    public bool TryGetScreenPoint(Camera? camera, Vector2 screenSize, out Vector2 pixel)
    {
        pixel = default;
        if (camera == null || Target is { SceneObject.IsDestroyed: true }) return false;
        var screen = camera.WorldToScreen(WorldPoint, screenSize);
        if (screen.Z < camera.Near) return false;
        pixel = new Vector2(screen.X, screen.Y);
        return true;
    }
}
