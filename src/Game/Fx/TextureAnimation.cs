using System.Numerics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Fx;

/// <summary>Scrolls the texture of its renderer's own material with the game clock (water, arrows); the texture's wrap repeats it.</summary>
public sealed class TextureAnimation : Behaviour
{
    /// <summary>Texture units per second along x and y.</summary>
    public float ScrollX = 0.5f;
    public float ScrollY = 0.5f;

    private Material material = null!;

    public override void OnFirstFrame() => material = GetComponent<Renderer>()!.Material;

    public override void OnFrame()
    {
        float time = Clock.Time;
        material.TextureOffset = new Vector2(time * ScrollX, time * ScrollY);
    }
}
