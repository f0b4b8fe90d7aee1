using System.Numerics;
using Derby.Host.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Rendering;

/// <summary>A depth-only framebuffer that a <see cref="LightBox"/>, or a window of its texels, is drawn into from the sun.</summary>
internal sealed class ShadowMap : IDisposable
{
    private RenderTexture2D target;

    private ShadowMap(RenderTexture2D target) => this.target = target;

    public int Width => target.Texture.Width;
    public int Height => target.Texture.Height;
    public Matrix4x4 LightViewProjection { get; private set; }
    public uint DepthTextureId => target.Depth.Id;

    /// <summary>The shadow map, or null (with a log line) where the driver cannot make a depth-only framebuffer.</summary>
    public static ShadowMap? TryCreate(int width, int height)
    {
        var rt = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        rt.Texture.Width = width;
        rt.Texture.Height = height;
        Rlgl.EnableFramebuffer(rt.Id);
        rt.Depth = new Texture2D { Id = LoadDepthTexture(width, height), Width = width, Height = height, Mipmaps = 1 };
        Rlgl.FramebufferAttach(rt.Id, rt.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(rt.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return new ShadowMap(rt);
        DebugLog.Log("Shadows are off: this GPU driver cannot render into a depth-only framebuffer.");
        Rlgl.UnloadFramebuffer(rt.Id);
        Rlgl.UnloadTexture(rt.Depth.Id);
        return null;
    }

    /// <summary>Gives the map another size; what it held is lost. Its texture and framebuffer stay the same objects.</summary>
    public void Resize(int width, int height)
    {
        Gl.BindTexture(Gl.Texture2D, target.Depth.Id);
        DefineDepthImage(width, height);
        Gl.BindTexture(Gl.Texture2D, 0);
        target.Texture.Width = target.Depth.Width = width;
        target.Texture.Height = target.Depth.Height = height;
    }

    /// <summary>
    /// The map's depth texture, 16 bits a texel: raylib lets the driver choose, and a software driver
    /// keeps 32, 16 MB at 2048 squared. Sixteen bits resolve depth to a 65,536th of the box, well
    /// below the depth bias of either map.
    /// </summary>
    private static unsafe uint LoadDepthTexture(int width, int height)
    {
        uint id;
        Gl.GenTextures(1, &id);
        Gl.BindTexture(Gl.Texture2D, id);
        DefineDepthImage(width, height);
        Gl.TexParameter(Gl.Texture2D, Gl.TextureMinFilter, Gl.Nearest);
        Gl.TexParameter(Gl.Texture2D, Gl.TextureMagFilter, Gl.Nearest);
        Gl.TexParameter(Gl.Texture2D, Gl.TextureWrapS, Gl.ClampToEdge);
        Gl.TexParameter(Gl.Texture2D, Gl.TextureWrapT, Gl.ClampToEdge);
        Gl.BindTexture(Gl.Texture2D, 0);
        return id;
    }

    /// <summary>The bound texture's depth image, made anew (a software driver clears every texel of it at once).</summary>
    private static unsafe void DefineDepthImage(int width, int height) =>
        Gl.TexImage2D(Gl.Texture2D, 0, Gl.DepthComponent16, width, height, 0, Gl.DepthComponent, Gl.UnsignedShort, null);

    /// <summary>
    /// Starts drawing depth from the sun through <paramref name="box"/>, or through the <paramref name="window"/>
    /// of its texels (the map's size, in the texels of a map covering the whole box), then call
    /// <see cref="End"/>. With <paramref name="only"/> (this map's texels, from the bottom left) just that part
    /// is cleared and drawn: the rest keeps what it held, and the lit shader must not read it.
    /// </summary>
    public void Begin(LightBox box, TexelRect? only = null, TexelRect? window = null)
    {
        var lightCamera = window is { } w ? box.LightCamera(w, out double near, out double far) : box.LightCamera(out near, out far);
        // Tight near and far planes: the depth bias is measured in that range.
        Rlgl.SetClipPlanes(near, far);
        BeginTextureMode(target);
        if (only is { } r)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(r.X, r.Y, r.Width, r.Height);
        }
        ClearBackground(Color.White);
        BeginMode3D(lightCamera);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    public void End()
    {
        EndMode3D();
        Rlgl.DisableScissorTest();
        EndTextureMode();
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(target.Id);
        Rlgl.UnloadTexture(target.Depth.Id);
    }
}

/// <summary>A rectangle of shadow-map texels, from the bottom left as the GPU counts them.</summary>
internal readonly record struct TexelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>Whether the two share any texel or edge.</summary>
    public bool Touches(TexelRect other) =>
        X <= other.X + other.Width && other.X <= X + Width && Y <= other.Y + other.Height && other.Y <= Y + Height;

    /// <summary>The smallest rectangle holding both; an empty one adds nothing.</summary>
    public TexelRect Union(TexelRect other)
    {
        if (other.IsEmpty) return this;
        if (IsEmpty) return other;
        int x0 = Math.Min(X, other.X), y0 = Math.Min(Y, other.Y);
        int x1 = Math.Max(X + Width, other.X + other.Width), y1 = Math.Max(Y + Height, other.Y + other.Height);
        return new TexelRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The rectangle less <paramref name="inset"/> texels each side, as shares of a map's sides (min x, min y, max x, max y), for the shader.</summary>
    public Vector4 AsShares(int mapWidth, int mapHeight, int inset) => IsEmpty || Width <= 2 * inset || Height <= 2 * inset
        ? new Vector4(1f, 1f, 0f, 0f) // min above max: nothing is inside
        : new Vector4(X + inset, Y + inset, X + Width - inset, Y + Height - inset) / new Vector4(mapWidth, mapHeight, mapWidth, mapHeight);
}
