using System.Numerics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Content.Showcase;

/// <summary>Scrolls the texture of a renderer's first material, so that arrows seem to run along the course.</summary>
public sealed class TextureScroller : Behaviour
{
    /// <summary>Texture repeats per second.</summary>
    public Vector2 Speed;

    private Material? material;

    public override void OnFirstFrame() => material = GetComponent<Renderer>()?.Material;

    public override void OnFrame()
    {
        if (material == null) return;
        var offset = material.TextureOffset + Speed * Clock.DeltaTime;
        // Kept within one repeat so that float precision never wears the scroll down.
        material.TextureOffset = new Vector2(offset.X - MathF.Floor(offset.X), offset.Y - MathF.Floor(offset.Y));
    }
}
