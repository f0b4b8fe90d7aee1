using Derby.Content.Data;
using Derby.Game.Ai;
using Derby.Game.Rider;
using Derby.Host.Scene;

namespace Derby.Content.Riders;

/// <summary>
/// Which line of a split a rider rides. The high line's surfaces are solid only for a rider on it: one on
/// the low line has his bicycle on a layer that passes through them, and probes (the ground and crash
/// probes, an AI rider's look ahead) that do not see them. The rubber band's lift never looks for the
/// high line: a rider it drops in under the deck comes down on the low line.
/// </summary>
public static class RideLine
{
    public static bool IsOnHighLine(SceneObject rider) => rider.Layer != GameLayers.LowLineRiders;

    public static void Put(SceneObject rider, bool high)
    {
        if (IsOnHighLine(rider) == high) return;
        SetLayer(rider, high ? GameLayers.Riders : GameLayers.LowLineRiders);
        int ground = high ? GameLayers.GroundMask : GameLayers.LowLineGroundMask;
        if (rider.GetComponent<Bicycle>() is { } bike)
        {
            bike.layerMask = ground;
            bike.dieLayerMask = high ? GameLayers.DieMask : GameLayers.LowLineDieMask;
        }
        if (rider.GetComponent<ReconRaycaster_AI>() is { } recon) recon.hitLayer = ground;
    }

    /// <summary>The bicycle's parts only: the rider's bones keep their own layer.</summary>
    private static void SetLayer(SceneObject part, int layer)
    {
        if (part.Layer is GameLayers.Riders or GameLayers.LowLineRiders) part.Layer = layer;
        foreach (var child in part.Transform.Children) SetLayer(child.SceneObject, layer);
    }
}
