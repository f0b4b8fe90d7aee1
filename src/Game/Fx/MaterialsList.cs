using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Game.Fx;

/// <summary>Every material of the game in one list, for the master switch; the rider looks do not read it.</summary>
public sealed class MaterialsList : DataAsset
{
    public List<Material> allMaterials = [];
}
