using Derby.Game.Core;
using Derby.Host.Platform;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Game.Fx;

/// <summary>
/// A rider's look: suit, frame, hat and skin, each an index into a material list. Drawn at random
/// when the level starts; a respawned rider is handed its predecessor's indices instead.
/// </summary>
public sealed class MaterialSelector : Behaviour
{
    /// <summary>Body material slot of the suit.</summary>
    public const int matToChangeCombinezon = 1;
    /// <summary>Body material slot of the skin.</summary>
    public const int matToChangeSkinn = 0;

    /// <summary>Suits; the hat and the fork take theirs from this list too.</summary>
    public MaterialList combinezonMats = null!;
    public MaterialList bikeMats = null!;
    public MaterialList skinMats = null!;
    /// <summary>The body: slot 1 the suit, slot 0 the skin.</summary>
    public SkinnedMeshRenderer combinezonMeshRenderer = null!;
    public MeshRenderer[] bikeMeshCommon = [];
    public MeshRenderer bikeMeshForks = null!;
    public MeshRenderer hatMeshRenderer = null!;
    public int combinezonId;
    public int bikeMatId;
    public int hatMatId;
    public int skinMatId;
    public BoolValue gameStarted = null!;

    public override void OnFirstFrame() => SetupStartMats();

    /// <summary>Draws and applies a random look, unless the race runs (a respawned rider keeps the look it was given).</summary>
    public void SetupStartMats()
    {
        if (gameStarted.Value) return;
        // The hat is drawn apart from the suit, so the two usually differ.
        combinezonId = GameRandom.Range(0, combinezonMats.materials.Count);
        bikeMatId = GameRandom.Range(0, bikeMats.materials.Count);
        hatMatId = GameRandom.Range(0, combinezonMats.materials.Count);
        skinMatId = GameRandom.Range(0, skinMats.materials.Count);
        ApplyLook();
    }

    public void SetupRespawnMat(int combiId, int bkeId, int hathId, int skinnID)
    {
        combinezonId = combiId;
        bikeMatId = bkeId;
        hatMatId = hathId;
        skinMatId = skinnID;
        ApplyLook();
    }

    /// <summary>A new array: skin, suit, hat and frame materials (the id array runs suit, frame, hat, skin).</summary>
    public Material[] GetStartMaterials() =>
    [
        skinMats.materials[skinMatId],
        combinezonMats.materials[combinezonId],
        combinezonMats.materials[hatMatId],
        bikeMats.materials[bikeMatId],
    ];

    public Material GetCombinezonMat(int matIndex) => combinezonMats.materials[matIndex];

    public Material GetBikeMats(int matIndex) => bikeMats.materials[matIndex];

    /// <summary>The four ids in exchange order: suit, frame, hat, skin.</summary>
    public int[] CurrentIds() => [combinezonId, bikeMatId, hatMatId, skinMatId];

    private void ApplyLook()
    {
        // The body takes the colours into its own copies: its shading stays, and no other rider shares them.
        TakeProperties(combinezonMeshRenderer.GetOwnMaterial(matToChangeCombinezon), combinezonMats.materials[combinezonId]);
        TakeProperties(combinezonMeshRenderer.GetOwnMaterial(matToChangeSkinn), skinMats.materials[skinMatId]);
        var hat = combinezonMats.materials[hatMatId];
        hatMeshRenderer.Material = hat;
        bikeMeshForks.Material = hat;
        var frame = bikeMats.materials[bikeMatId];
        foreach (var part in bikeMeshCommon) part.Material = frame;
    }

    private static void TakeProperties(Material own, Material target) => own.BlendFrom(own, target, 1f);
}
