using System.Numerics;
using Derby.Host.Platform;
using Derby.Host.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Rendering;

/// <summary>
/// A directional shadow map: a depth-only framebuffer seen from the sun through an orthographic box
/// that covers the first <see cref="Coverage"/> units of the camera's view. The box keeps one size and
/// moves in whole texels, so shadow edges stay still while the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Resolution = 2048;

    /// <summary>How far in front of the camera shadows reach, in world units; fog hides the rest.</summary>
    public const float Coverage = 50f;

    /// <summary>Extra reach towards the sun so that tall casters outside the box still shade it.</summary>
    private const float CasterMargin = 60f;

    /// <summary>Depth bias and normal offset, in shadow-map texels.</summary>
    private const float BiasTexels = 1.5f;
    private const float NormalOffsetTexels = 1.2f;

    private readonly RenderTexture2D target;
    private Vector3 center, axisX, axisY, up, toSun;

    private ShadowMap(RenderTexture2D target) => this.target = target;

    /// <summary>The half-size of the box across the sun's rays, in world units.</summary>
    public float Radius { get; private set; }

    public Matrix4x4 LightViewProjection { get; private set; }
    public float TexelSize => 1f / Resolution;

    /// <summary>Depth bias in depth-buffer units and the normal offset in world units, for the lit shader.</summary>
    public float DepthBias { get; private set; }
    public float NormalOffset { get; private set; }

    public uint DepthTextureId => target.Depth.Id;

    /// <summary>The shadow map, or null (with a log line) where the driver cannot make a depth-only framebuffer.</summary>
    public static ShadowMap? TryCreate()
    {
        var rt = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        rt.Texture.Width = Resolution;
        rt.Texture.Height = Resolution;
        Rlgl.EnableFramebuffer(rt.Id);
        rt.Depth = new Texture2D { Id = LoadDepthTexture(), Width = Resolution, Height = Resolution, Mipmaps = 1 };
        Rlgl.FramebufferAttach(rt.Id, rt.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(rt.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return new ShadowMap(rt);
        DebugLog.Log("Shadows are off: this GPU driver cannot render into a depth-only framebuffer.");
        Rlgl.UnloadFramebuffer(rt.Id);
        Rlgl.UnloadTexture(rt.Depth.Id);
        return null;
    }

    /// <summary>
    /// The map's depth texture, 16 bits a texel: raylib lets the driver choose, and a software driver
    /// keeps 32, 16 MB at this resolution. Sixteen bits resolve depth to a 65,536th of the box, well
    /// below the depth bias, so shadows fall exactly as before.
    /// </summary>
    private static unsafe uint LoadDepthTexture()
    {
        uint id;
        Gl.GenTextures(1, &id);
        Gl.BindTexture(Gl.Texture2D, id);
        Gl.TexImage2D(Gl.Texture2D, 0, Gl.DepthComponent16, Resolution, Resolution, 0, Gl.DepthComponent, Gl.UnsignedShort, null);
        Gl.TexParameter(Gl.Texture2D, Gl.TextureMinFilter, Gl.Nearest);
        Gl.TexParameter(Gl.Texture2D, Gl.TextureMagFilter, Gl.Nearest);
        Gl.TexParameter(Gl.Texture2D, Gl.TextureWrapS, Gl.ClampToEdge);
        Gl.TexParameter(Gl.Texture2D, Gl.TextureWrapT, Gl.ClampToEdge);
        Gl.BindTexture(Gl.Texture2D, 0);
        return id;
    }

    /// <summary>Places the box for this frame: a sphere around the near part of the view, snapped to texels.</summary>
    public void Fit(Camera camera, float aspect, Vector3 sunDirection)
    {
        var t = camera.Transform;
        float tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float tanX = tanY * aspect;
        float k = tanX * tanX + tanY * tanY;                   // a corner's squared spread per unit of depth
        float near = camera.Near, far = MathF.Max(MathF.Min(Coverage, camera.Far), near + 1f);
        // The smallest sphere on the view axis through the slice's near and far corners; its size never
        // changes as the camera turns, so the map's texels keep their size.
        float along = MathF.Min((1f + k) * (far + near) * 0.5f, far);
        Radius = MathF.Sqrt((far - along) * (far - along) + far * far * k);
        var focus = t.Position + t.Forward * along;

        toSun = -Vector3.Normalize(sunDirection);
        up = MathF.Abs(toSun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        axisX = Vector3.Normalize(Vector3.Cross(up, toSun));
        axisY = Vector3.Cross(toSun, axisX);
        float texel = 2f * Radius / Resolution;
        float sx = MathF.Round(Vector3.Dot(focus, axisX) / texel) * texel;
        float sy = MathF.Round(Vector3.Dot(focus, axisY) / texel) * texel;
        center = axisX * sx + axisY * sy + toSun * Vector3.Dot(focus, toSun);

        float depthRange = 2f * Radius + CasterMargin;
        DepthBias = BiasTexels * texel / depthRange;
        NormalOffset = NormalOffsetTexels * texel;
    }

    /// <summary>Whether a bounding sphere can cast into the box.</summary>
    public bool Covers(Vector3 sphereCenter, float radius)
    {
        var d = sphereCenter - center;
        return MathF.Abs(Vector3.Dot(d, axisX)) <= Radius + radius && MathF.Abs(Vector3.Dot(d, axisY)) <= Radius + radius;
    }

    /// <summary>Starts drawing depth from the sun; draw the casters, then call <see cref="End"/>.</summary>
    public void Begin()
    {
        float distance = Radius + CasterMargin;
        var eye = center + toSun * distance;
        var lightCamera = new Camera3D(eye, center, up, 2f * Radius, CameraProjection.Orthographic);
        // Tight near and far planes: the depth bias is measured in that range.
        Rlgl.SetClipPlanes(1.0, distance + Radius);
        BeginTextureMode(target);
        ClearBackground(Color.White);
        BeginMode3D(lightCamera);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    public void End()
    {
        EndMode3D();
        EndTextureMode();
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(target.Id);
        Rlgl.UnloadTexture(target.Depth.Id);
    }
}
