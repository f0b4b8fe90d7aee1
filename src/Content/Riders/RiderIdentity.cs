using Derby.Content.Data;
using Derby.Game.Fx;
using Derby.Game.Race;
using Derby.Host.Rendering;

namespace Derby.Content.Riders;

/// <summary>What every rider carries besides its bicycle: its looks, its respawn flash and its progress.</summary>
public static class RiderIdentity
{
    /// <summary>How fast a respawned rider pulses back to its colours.</summary>
    public const float BlipSpeed = 18f;

    /// <summary>Looks first: the progress tracker reads the drawn suit colour at its first frame.</summary>
    public static void Add(RigParts rig)
    {
        var assets = RaceAssets.Current;
        var root = rig.Root;
        var looks = root.AddComponent<MaterialSelector>();
        looks.combinezonMats = assets.Suits;
        looks.bikeMats = assets.Frames;
        looks.skinMats = assets.Skins;
        looks.combinezonMeshRenderer = rig.BodyRenderer;
        looks.bikeMeshCommon = [.. rig.BikeRenderers.Where(r => r.SceneObject != rig.FrontFork)];
        looks.bikeMeshForks = rig.BikeRenderers.First(r => r.SceneObject == rig.FrontFork);
        looks.hatMeshRenderer = rig.HatRenderer;
        looks.gameStarted = assets.GameStarted;

        var tracker = root.AddComponent<PlayerProgressionTracker>();
        tracker.meshRenderer = rig.BodyRenderer;
        tracker.gamestarted = assets.GameStarted;

        var blip = rig.BodyRenderer.SceneObject.AddComponent<BlipMe>();
        blip.meshRenderer = rig.BodyRenderer;
        blip.blipToMat = assets.BlipColor;
        blip.blipSpeed = BlipSpeed;
    }
}
