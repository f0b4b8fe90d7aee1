using System.Numerics;
using Derby.Content.Riders;
using Derby.Game.Rider;
using Derby.Host.Cameras;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;
using Derby.Host.Ui;

namespace Derby.Content.Cameras;

/// <summary>
/// Where a rider is: the box around every part of its rig (bones, wheels, bicycle), a wheel's radius
/// wider, in the world and on the screen. The camera keeps it in frame and the interface keeps its
/// texts off it.
/// </summary>
public static class RiderScreenArea
{
    /// <summary>
    /// The player's rider now: the riding one, or else its wreck; null between a wreck's removal and the
    /// next rider. A rider is a root object, so only the roots are looked at: the interface asks every frame.
    /// </summary>
    public static SceneObject? CurrentPlayer()
    {
        SceneObject? wreck = null;
        var roots = Engine.Current.Graph.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var o = roots[i];
            if (!o.ActiveInHierarchy || !o.CompareTag(PlayerRider.Tag) || o.IsDestroyed || o.GetComponent<MoveForward>() is not { } bike) continue;
            if (!bike.isDead) return o;
            wreck = o;
        }
        return wreck;
    }

    /// <summary>
    /// The box around the rig's parts; a part's own size is at most a wheel's radius. Once crashed, the
    /// rider is its body: the bicycle and its loose wheel fly apart from it, and the crash camera follows the body.
    /// </summary>
    public static Bounds World(SceneObject rider)
    {
        var engine = Engine.Current;
        if (measured.Rider == rider && measured.Engine == engine && measured.Frame == engine.FrameCount) return measured.Box;
        var from = rider.GetComponent<Bicycle>() is { isDead: true, pelvis: { } pelvis } ? pelvis.Transform : rider.Transform;
        var at = from.Position;
        var box = new Bounds(at, at);
        Grow(from, ref box);
        var reach = new Vector3(RigDimensions.WheelRadius);
        box = new Bounds(box.Min - reach, box.Max + reach);
        measured = (rider, engine, engine.FrameCount, box);
        return box;
    }

    /// <summary>
    /// The last box measured, and in which frame. The camera's framing and the interface's layout both ask
    /// for the player's box every frame, each after everything in the frame has moved: the walk over the
    /// rig is made once a frame.
    /// </summary>
    private static (SceneObject? Rider, Engine? Engine, long Frame, Bounds Box) measured;

    /// <summary>The rider's rectangle in pixels of a <paramref name="screenSize"/> screen; null when any of it is behind the view.</summary>
    public static ScreenRect? OnScreen(SceneObject rider, in CameraState view, Vector2 screenSize) =>
        OnScreen(World(rider), view, screenSize);

    /// <summary>A box's rectangle in pixels of a <paramref name="screenSize"/> screen; null when any of it is behind the view.</summary>
    public static ScreenRect? OnScreen(in Bounds box, in CameraState view, Vector2 screenSize)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        var projection = view.Projection(screenSize);
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? box.Min.X : box.Max.X, (corner & 2) == 0 ? box.Min.Y : box.Max.Y,
                                (corner & 4) == 0 ? box.Min.Z : box.Max.Z);
            var s = projection.ToScreen(p);
            if (s.Z <= 0f) return null;
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The rider's rectangle as the main camera shows it now.</summary>
    public static ScreenRect? OnScreen(SceneObject rider, Camera camera, Vector2 screenSize) =>
        OnScreen(rider, camera.View, screenSize);

    private static void Grow(Transform parent, ref Bounds box)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.SceneObject.ActiveInHierarchy || !IsBodyPart(child.SceneObject)) continue;
            box = box.Encapsulate(child.Position);
            Grow(child, ref box);
        }
    }

    /// <summary>Effects and camera points hang off the rig without being part of the rider's body.</summary>
    private static bool IsBodyPart(SceneObject part)
    {
        // One pass over the components with plain type tests: the camera and the interface ask several times a frame.
        var components = part.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ParticleSystem or LevelFollowPoint && !components[i].IsDestroyed) return false;
        return true;
    }
}
