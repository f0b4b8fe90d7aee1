using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Game.Fx;

/// <summary>One list of materials a rider's look draws from (suits, frames or skins).</summary>
public sealed class MaterialList : DataAsset
{
    public List<Material> materials = [];
}
