using System.Diagnostics;
using System.Numerics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Raylib_cs;
using static Raylib_cs.Raylib;
using HostCamera = Derby.Host.Rendering.Camera;

namespace Derby.Desktop.Rendering;

/// <summary>
/// Draws the scene graph: a shadow pass from the sun, then the sky, lit and fogged meshes, particles,
/// and the caller's overlay. Create it after the window exists; dispose it before the window closes.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    /// <summary>The sun when the scene has no <see cref="Light"/>: high, from behind the camera's left.</summary>
    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    private readonly LitShader lit;
    private readonly Shader depth;
    private readonly ShapePrograms shapes = new();
    private readonly Raylib_cs.Material depthMaterial;
    private readonly TextureLibrary textures;
    private readonly MeshCache meshes = new();
    private readonly MeshDrawer drawer = new();
    private readonly SceneCollector collector;
    private ShadowPass? shadowPass;
    private readonly EdgeSmoothing? smoothing;
    private readonly List<DrawItem> visible = [];
    private ViewVolume viewVolume;
    private readonly Comparison<DrawItem> farthestFirst = static (a, b) => b.DistanceSq.CompareTo(a.DistanceSq);
    private readonly Comparison<DrawItem> nearestFirst = static (a, b) => a.DistanceSq.CompareTo(b.DistanceSq);
    private readonly double defaultNear, defaultFar;
    private long frame;
    /// <summary>The last frame's picture is drawn or being drawn, and not shown yet.</summary>
    private bool pictureWaiting;
    /// <summary>
    /// The opaque triangles of the last frame. A software GPU starts rasterizing only what it has been handed
    /// and told to draw: once this frame's opaque pass has handed it half as many, it is told to start on
    /// them, and draws them while the rest of the world is prepared instead of all of it after.
    /// </summary>
    private int lastOpaqueTriangles;
    private int drawCalls;
    private int triangles;
    private bool disposed;

    /// <param name="multisampledWindow">Whether the window was asked for multisampling; without it the edge filter is used unasked.</param>
    public WorldRenderer(bool multisampledWindow)
    {
        lit = new LitShader();
        depth = LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        depthMaterial = LoadMaterialDefault();
        depthMaterial.Shader = depth;
        textures = new TextureLibrary(lit.Plain);
        collector = new SceneCollector(meshes);
        shadowPass = ShadowPass.TryCreate();
        if (!multisampledWindow || !EdgeSmoothing.WindowSmoothsEdges()) smoothing = new EdgeSmoothing();
        SmoothEdges = smoothing != null;
        // raylib's own clip planes, restored after each frame for whatever else draws in 3D.
        defaultNear = Rlgl.GetCullDistanceNear();
        defaultFar = Rlgl.GetCullDistanceFar();
    }

    /// <summary>Whether the last frame drew shadows (asked for, allowed by the scene, and supported here).</summary>
    public bool ShadowsEnabled { get; private set; }

    /// <summary>
    /// Filter jagged edges after drawing the world; on (and available) only where the window's own
    /// multisampling leaves edges hard, since multisampling does it better.
    /// </summary>
    public bool SmoothEdges { get; set; }

    /// <summary>Draw calls of the last frame, shadow pass included.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of the last frame's meshes and particles, shadow pass included (the backdrop's few hundred are not counted).</summary>
    public int Triangles { get; private set; }

    /// <summary>CPU milliseconds of the last frame's model update: walking the scene, skinning and uploads.</summary>
    public double ModelUpdateMilliseconds { get; private set; }

    /// <summary>Times the cached shadow map of still casters has been drawn, since the window opened.</summary>
    public int ShadowCacheRedraws => shadowPass?.CachedRedraws ?? 0;

    /// <summary>Renderers drawn in the last frame after culling, and meshes kept on the GPU.</summary>
    public int VisibleRenderers { get; private set; }
    public int GpuMeshCount => meshes.Count;

    /// <param name="present">Whether the frame is put on the screen; a capture's last frame is only read back.</param>
    public void DrawFrame(SceneGraph graph, HostCamera camera, bool shadows, Action drawOverlay, bool present = true)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        frame++;
        // The first picture draws with the programs it needs alone: the window start waits for it.
        if (frame > 1) lit.PrepareNext();
        drawCalls = 0;
        triangles = 0;
        long start = Stopwatch.GetTimestamp();
        meshes.BeginFrame();
        collector.Collect(graph, frame);
        ModelUpdateMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        var settings = RenderSettings.For(graph.Engine);
        var sun = Light.Sun;
        var sunDirection = sun?.Direction ?? DefaultSunDirection;
        var sunColor = sun != null ? sun.Color * sun.Intensity : Vector3.One;
        int width = GetRenderWidth(), height = GetRenderHeight();
        float aspect = height > 0 ? (float)width / height : 1f;
        ShadowsEnabled = shadows && settings.ShadowsEnabled && shadowPass != null;

        if (ShadowsEnabled)
        {
            var (calls, tris) = shadowPass!.Draw(collector.Items, camera, aspect, sunDirection, depthMaterial, drawer, frame);
            drawCalls += calls;
            triangles += tris;
        }

        lit.SetFrame(settings, sunDirection, sunColor, camera.Transform.Position);
        if (ShadowsEnabled) lit.SetShadow(shadowPass!);
        CullForView(camera, aspect);
        // Near to far for the opaque pass, so hidden pixels fail the depth test before shading.
        visible.Sort(nearestFirst);

        // The driver has drawn the last frame's picture while this one ticked and worked out its shadows and view.
        ShowWaitingPicture();
        bool smooth = SmoothEdges && smoothing != null;
        var (sceneWidth, sceneHeight) = (width, height);
        if (smooth) (sceneWidth, sceneHeight) = smoothing!.BeginScene(width, height);
        else BeginDrawing();
        ClearBackground(ColorConvert.ToColor(settings.FogColor));
        float time = (float)graph.Engine.GameTime;

        var view = SetUpCamera(camera);
        if (ShadowsEnabled) BindShadowMaps(shadowPass!.StillDepthTextureId, shadowPass.MovingDepthTextureId);
        DrawSurfaces(transparentPass: false);
        // The sky and hills after the opaque world, behind it: a software renderer pays for every pixel, and
        // what the world covers is then never filled twice. See-through surfaces still blend over them.
        EndMode3D();
        Rlgl.SetCullFace(1);
        BackdropPainter.DrawBehind(camera, settings, time, sceneWidth, sceneHeight, shapes);
        SetUpCamera(camera);
        visible.Sort(farthestFirst);
        Rlgl.DisableDepthMask();
        DrawSurfaces(transparentPass: true);
        Rlgl.EnableDepthMask();

        if (ShadowsEnabled) BindShadowMaps(0, 0);
        Rlgl.SetCullFace(1); // back faces again, for whatever draws next
        drawCalls += ParticlePainter.Draw(collector.Particles, view, textures.SoftSprite, out int particleTriangles);
        triangles += particleTriangles;
        EndMode3D();
        Rlgl.SetClipPlanes(defaultNear, defaultFar);
        float flash = WeatherPainter.Draw(settings.Backdrop, camera, time, sceneWidth, sceneHeight, shapes);
        if (smooth)
        {
            // The edge filter writes every pixel anyway: it lays the flash on as it goes.
            smoothing!.EndScene(flash);
            BeginDrawing();
            smoothing.Present(width, height);
            drawCalls++;
        }
        else WeatherPainter.DrawFlash(flash, sceneWidth, sceneHeight, shapes.Flat);

        drawOverlay();
        if (present)
        {
            if (smooth) HandOverPicture();
            else EndDrawing();
        }

        meshes.EndFrame(frame);
        DrawCalls = drawCalls;
        Triangles = triangles;
    }

    /// <summary>
    /// Shows the last frame's picture if it is still waiting (see <see cref="HandOverPicture"/>): a frame the
    /// window draws without the world calls this before it starts.
    /// </summary>
    public void ShowWaitingPicture()
    {
        if (!pictureWaiting) return;
        pictureWaiting = false;
        EndDrawing();
    }

    /// <summary>
    /// Ends a frame drawn through the edge filter without showing it yet: the driver starts on the window's
    /// picture now and it is shown during the next frame (<see cref="ShowWaitingPicture"/>). A software GPU
    /// draws the stretch, the interface and the copy to the screen after everything before them, and showing
    /// the picture at once would hold this thread for all of that with nothing to do; instead the next
    /// frame's tick, scene walk, shadows and culling run meanwhile. The picture reaches the screen about half
    /// a frame later, and the window's input is read then too.
    /// </summary>
    private void HandOverPicture()
    {
        Rlgl.DrawRenderBatchActive();
        Gl.Flush();
        pictureWaiting = true;
    }

    /// <summary>
    /// Lets go of the shadow maps (the cached one is 8 MB) once the last frame has been drawn, before its picture
    /// is read back and compressed; frames drawn after this have no shadows.
    /// </summary>
    public void ReleaseShadowMaps()
    {
        shadowPass?.Dispose();
        shadowPass = null;
    }

    /// <summary>Binds the two shadow maps to their texture units; ids of 0 unbind them.</summary>
    private static void BindShadowMaps(uint still, uint moving)
    {
        Rlgl.ActiveTextureSlot(LitShader.ShadowMapSlot);
        if (still != 0) Rlgl.EnableTexture(still);
        else Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(LitShader.MoverMapSlot);
        if (moving != 0) Rlgl.EnableTexture(moving);
        else Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Enters 3D with a raylib camera matching the host camera. raylib's view would show the world's +x on
    /// the left; flipping x in the projection puts the camera's right on the screen's right, and since that
    /// also turns every triangle's on-screen winding around, the other faces are culled.
    /// </summary>
    private static Camera3D SetUpCamera(HostCamera camera)
    {
        var t = camera.Transform;
        var view = new Camera3D(t.Position, t.Position + t.Forward, t.Up, camera.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        BeginMode3D(view);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(0);
        return view;
    }

    private void CullForView(HostCamera camera, float aspect)
    {
        var volume = viewVolume = new ViewVolume(camera, aspect);
        var eye = camera.Transform.Position;
        visible.Clear();
        // Room for every item at once, grown only in a frame whose items grew too: a view that takes in more allocates nothing.
        visible.EnsureCapacity(collector.Items.Capacity);
        bool prefetched = false;
        foreach (var item in collector.Items)
        {
            if (!volume.MaySee(item.Center, item.Radius))
            {
                if (!prefetched) prefetched = textures.Prefetch(item.Renderer);
                continue;
            }
            var copy = item;
            copy.DistanceSq = Vector3.DistanceSquared(item.Center, eye);
            visible.Add(copy);
        }
        VisibleRenderers = visible.Count;
    }

    /// <summary>
    /// Opaque sub-meshes in the first pass; see-through ones, far to near, in the second. A receiver looks up
    /// only the shadow maps with a caster's footprint near it, and of a mesh in pieces, each piece in view is
    /// drawn with what it needs.
    /// </summary>
    private void DrawSurfaces(bool transparentPass)
    {
        drawer.Begin();
        int opaqueTriangles = 0;
        bool started = false;
        foreach (var item in visible)
        {
            if (transparentPass && !item.HasTransparent) continue;
            var renderer = item.Renderer;
            bool receives = ShadowsEnabled && renderer.ReceiveShadows;
            var shadowed = receives ? shadowPass!.ShadowsOn(item.Center, item.Radius) : LitFeatures.None;
            bool inPieces = item.Gpu.InPieces;
            var world = inPieces ? Matrix4x4.Transpose(item.Model) : default;
            foreach (var chunk in item.Gpu.Chunks)
            {
                var material = renderer.MaterialForSubMesh(chunk.SubMesh);
                bool transparent = material.Color.W < SceneCollector.OpaqueAlpha;
                if (transparent != transparentPass) continue;
                if (inPieces)
                {
                    var box = chunk.Bounds.Transformed(world);
                    if (!viewVolume.MaySee(box.Center, box.Extents.Length())) continue;
                    if (receives) shadowed = shadowPass!.ShadowsOn(box);
                }
                var look = textures.For(material.TextureName);
                look.Shader = lit.Use(LitShader.Shines(material) ? shadowed | LitFeatures.Shine : shadowed);
                lit.SetSurface(material);
                drawer.Draw(chunk.Mesh, look, item.Model);
                drawCalls++;
                triangles += chunk.Mesh.TriangleCount;
                if (transparentPass) continue;
                opaqueTriangles += chunk.Mesh.TriangleCount;
                if (started || 2 * opaqueTriangles < lastOpaqueTriangles) continue;
                Gl.Flush();
                started = true;
            }
        }
        drawer.End();
        if (!transparentPass) lastOpaqueTriangles = opaqueTriangles;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        meshes.Dispose();
        shadowPass?.Dispose();
        smoothing?.Dispose();
        textures.Dispose();
        unsafe { MemFree(depthMaterial.Maps); }
        UnloadShader(depth);
        shapes.Dispose();
        lit.Dispose();
    }
}
