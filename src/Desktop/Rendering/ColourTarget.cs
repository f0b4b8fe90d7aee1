using Raylib_cs;

namespace Derby.Desktop.Rendering;

/// <summary>A picture to draw into that has colour alone: no depth buffer, for passes that draw flat quads.</summary>
internal static class ColourTarget
{
    /// <summary>A target of <paramref name="w"/> by <paramref name="h"/> pixels in <paramref name="format"/>; unload it with UnloadRenderTexture.</summary>
    public static unsafe RenderTexture2D Load(int w, int h, PixelFormat format)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, w, h, format, 1),
            Width = w,
            Height = h,
            Mipmaps = 1,
            Format = format,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        return target;
    }
}
