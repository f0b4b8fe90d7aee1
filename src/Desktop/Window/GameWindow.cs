using System.Diagnostics;
using System.Numerics;
using Derby.Content.Settings;
using Derby.Desktop.Ads;
using Derby.Desktop.Rendering;
using Derby.Desktop.Ui;
using Derby.Game.Replays;
using Derby.Host.Platform;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;
using Raylib_cs;
using static Raylib_cs.Raylib;
using HostCamera = Derby.Host.Rendering.Camera;

namespace Derby.Desktop.Window;

/// <summary>How the window is opened.</summary>
public sealed record WindowSettings
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }

    /// <summary>Pace frames at the engine's target frame rate; off for captures and benchmarks.</summary>
    public bool FrameCap { get; init; } = true;

    /// <summary>4× multisampling where a GPU may draw the window; the benchmark turns it off to show what it costs.</summary>
    public bool Multisampling { get; init; } = true;

    /// <summary>Window keys and the display settings; off for captures and benchmarks, which must run every frame as asked.</summary>
    public bool Interactive { get; init; } = true;
}

/// <summary>
/// The game's window: one frame is the engine's tick, then the world, the UI canvases (the menus
/// among them) and the F3 frame-time overlay. It applies the display settings as they change
/// (fullscreen, frame cap, vertical sync, the overlay); F11 and F3 change those settings, F12 saves
/// a screenshot into the data folder, and the window closes when the game asks to quit.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Backflip Derby";
    private const int MinWidth = 480;
    private const int MinHeight = 270;

    private readonly WorldRenderer renderer;
    private readonly FontSet fonts;
    private readonly UiDraw draw;
    private readonly UiPainter painter;
    private readonly FrameTimeOverlay frameTimes = new();
    /// <summary>Shown once a save has failed (a full or read-only disk): the game plays on and keeps progress in memory.</summary>
    public const string SaveFailureNotice = "Progress cannot be saved: the disk is full or read-only. The game goes on; the log says more.";
    private bool toldSavesFail;
    private readonly NoticeOverlay notice = new();
    private readonly Action drawOverlay;
    private readonly bool frameCap;
    private readonly bool interactive;
    private readonly Stopwatch clock = new();
    private Engine? engine;
    private HostCamera? camera;
    private Vector2 screenSize;
    private string? captureTo;
    private bool captureSaved;
    private int targetFps = -1;
    private int fullscreenSetting = -1;
    private int vsyncSetting = -1;
    private bool drawnAny;
    private bool lastFrame;

    private GameWindow(WindowSettings settings)
    {
        frameCap = settings.FrameCap;
        interactive = settings.Interactive;
        // While the window opens.
        var fontFiles = FontSet.FindFiles();
        TexturesAhead.Start();
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        // Where the GL library draws in software, four samples a pixel cost about 80 ms and 40 MB at the
        // start and every frame after, and the edges still come back hard; the renderer's own edge
        // filter smooths them there.
        bool multisampled = settings.Multisampling && DisplayCheck.MayUseGpu();
        if (multisampled) flags |= ConfigFlags.Msaa4xHint;
        if (frameCap) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        ComposeTable.Skip(() => InitWindow(settings.Width, settings.Height, Title));
        SetWindowMinSize(MinWidth, MinHeight);
        SetExitKey(KeyboardKey.Null); // Esc pauses instead
        if (settings.Fullscreen) ToggleBorderlessWindowed();
        var icon = WindowIcon.Make();
        SetWindowIcon(icon);
        UnloadImage(icon);
        renderer = new WorldRenderer(multisampled);
        fonts = FontSet.Load(fontFiles.GetAwaiter().GetResult());
        draw = new UiDraw(fonts);
        painter = new UiPainter(draw);
        drawOverlay = DrawOverlay;
    }

    /// <summary>Opens the window, or returns null with the reason when no display can be opened.</summary>
    public static GameWindow? Open(WindowSettings settings, out string reason)
    {
        if (!DisplayCheck.CanOpenDisplay(out reason)) return null;
        var window = new GameWindow(settings);
        DisplayCheck.Release();
        return window;
    }

    /// <summary>The engine whose scene is shown and ticked.</summary>
    public Engine? Engine
    {
        get => engine;
        set => engine = value;
    }

    /// <summary>
    /// Between the first frame's tick (which sets the texts it shows) and its drawing: lets go of the textures
    /// painted ahead that the scene does not name, makes the font atlases its texts ask for at the window's
    /// size (and lets go of the font files), and runs one compacting collection that hands the free memory
    /// back to the system. Building the scene and the first tick leave their garbage behind, and the collector
    /// would hold as much memory again for what comes next: collected here, it stays out of the first frame's
    /// peak (about 18 MB lower) for about 10 ms, and the atlases' scratch memory is gone before the drawing too.
    /// </summary>
    private void PrepareFirstDraw(SceneGraph graph)
    {
        TexturesAhead.KeepOnly(SceneTextures.Names(graph));
        painter.MakeFonts(graph, HostCamera.Main, screenSize);
        fonts.ReleaseFiles();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>Moves the game on by a frame's real seconds in place of the engine's own tick (a replay plays its recorded frames).</summary>
    public Action<float>? Advance { get; set; }

    /// <summary>Drawn over the game after any capture (the replay's controls).</summary>
    internal Action<UiDraw, Vector2>? Overlay { get; set; }
    /// <summary>F5: reloads the course file being raced; returns the lines to show when it could not.</summary>
    public Func<IReadOnlyList<string>>? ReloadCourse { get; set; }

    /// <summary>Where F12 saves screenshots; F12 does nothing without one.</summary>
    public DataFolder? ScreenshotFolder { get; set; }

    /// <summary>Whether the world casts shadows; follows the scene's render settings unless set.</summary>
    public bool? Shadows { get; set; }

    public bool ShouldClose => WindowShouldClose() || engine is { QuitRequested: true };

    public WorldRenderer Renderer => renderer;

    /// <summary>Milliseconds of the last frame's engine tick.</summary>
    public double LastUpdateMs { get; private set; }

    /// <summary>Milliseconds the last frame spent drawing on the CPU, up to the end of the overlays.</summary>
    public double LastDrawMs { get; private set; }

    /// <summary>
    /// One frame: window keys and settings, the engine's tick of <paramref name="dt"/> seconds,
    /// then drawing. With <paramref name="capturePath"/>, the finished picture (without the window's
    /// own overlays) is written there as a PNG; returns false if that failed.
    /// </summary>
    public bool Frame(float dt, string? capturePath = null) => Frame(dt, capturePath, last: false);

    /// <summary>
    /// A capture's last frame, written to <paramref name="path"/> like <see cref="Frame(float, string?)"/> but
    /// not put on the screen: the process ends with it, and showing it held that end up by about 5 ms.
    /// </summary>
    public bool LastFrame(float dt, string path) => Frame(dt, path, last: true);

    private bool Frame(float dt, string? capturePath, bool last)
    {
        lastFrame = last;
        if (interactive)
        {
            HandleWindowKeys();
            ApplyDisplaySettings();
        }
        UpdateFrameCap();
        clock.Restart();
        screenSize = new Vector2(GetScreenWidth(), GetScreenHeight());
        // The scene frames its riders for the window's shape, which can change at any frame.
        if (HostCamera.Main is { } main) main.Aspect = screenSize.X / Math.Max(1f, screenSize.Y);
        if (Advance != null) Advance(dt);
        else engine?.Tick(dt);
        LastUpdateMs = clock.Elapsed.TotalMilliseconds;
        if (!drawnAny && engine != null)
        {
            drawnAny = true;
            PrepareFirstDraw(engine.Graph);
        }

        string? path = capturePath ?? F12ScreenshotPath();
        captureTo = path;
        captureSaved = false;
        camera = HostCamera.Main;
        clock.Restart();
        if (engine != null && camera != null)
        {
            bool shadows = Shadows ?? RenderSettings.Current.ShadowsEnabled;
            renderer.DrawFrame(engine.Graph, camera, shadows, drawOverlay, present: !last);
        }
        else
        {
            renderer.ShowWaitingPicture();
            BeginDrawing();
            ClearBackground(Color.Black);
            drawOverlay();
            if (!last) EndDrawing();
        }
        draw.EndFrame();
        frameTimes.Record(GetFrameTime() * 1000.0, LastUpdateMs, LastDrawMs);
        if (path != null && capturePath == null)
        {
            if (captureSaved) DebugLog.Log($"Screenshot saved to {path}");
            else DebugLog.Warn($"Could not save a screenshot to {path}");
        }
        return capturePath == null || captureSaved;
    }

    /// <summary>Plays until the window is closed, or for <paramref name="frames"/> frames.</summary>
    public void Play(int? frames = null)
    {
        // Whole microseconds: what a replay stores of each frame's time, exactly.
        for (int n = 0; (frames == null || n < frames) && !ShouldClose; n++) Frame(ReplayFormat.QuantizeFrameTime(GetFrameTime()));
    }

    private void DrawOverlay()
    {
        if (engine != null) painter.Draw(engine.Graph, camera, screenSize);
        AdPainter.Draw(draw, screenSize);
        // The player is told once that progress cannot be saved; the log says which file and why.
        if (!toldSavesFail && SaveFailures.Count > 0)
        {
            toldSavesFail = true;
            notice.Show([SaveFailureNotice]);
        }
        notice.Draw(draw, screenSize);
        if (captureTo != null)
        {
            Rlgl.DrawRenderBatchActive(); // what is batched must be in the picture
            // The last frame is not drawn again: its shadow maps make room for the picture's read-back and compression.
            if (lastFrame) renderer.ReleaseShadowMaps();
            captureSaved = Screenshot.Save(captureTo);
            captureTo = null;
        }
        Overlay?.Invoke(draw, screenSize);
        frameTimes.Draw(draw, screenSize);
        LastDrawMs = clock.Elapsed.TotalMilliseconds;
    }

    private string? F12ScreenshotPath()
    {
        if (ScreenshotFolder == null || !IsKeyPressed(KeyboardKey.F12)) return null;
        try
        {
            return ScreenshotFolder.NewScreenshotPath(DateTime.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warn($"Could not create the screenshots folder: {e.Message}");
            return null;
        }
    }

    /// <summary>The window's keys change the settings, which the settings screen shows and the next run keeps.</summary>
    private void HandleWindowKeys()
    {
        if (IsKeyPressed(KeyboardKey.F11))
        {
            // From the window's state, not the stored one: --fullscreen may have started it in fullscreen.
            ToggleBorderlessWindowed();
            fullscreenSetting = IsWindowState(ConfigFlags.BorderlessWindowMode) ? 1 : 0;
            GameSettings.Set(GameSettings.Fullscreen, fullscreenSetting);
        }
        if (IsKeyPressed(KeyboardKey.F3)) GameSettings.Toggle(GameSettings.FrameTimes);
        if (IsKeyPressed(KeyboardKey.F5) && ReloadCourse?.Invoke() is { Count: > 0 } problems) notice.Show(problems);
    }

    /// <summary>
    /// Each display setting is applied when it changes. The first look only turns fullscreen on, so
    /// that <c>--fullscreen</c> is not undone by a stored "off".
    /// </summary>
    private void ApplyDisplaySettings()
    {
        frameTimes.Visible = GameSettings.IsOn(GameSettings.FrameTimes);
        int fullscreen = GameSettings.Get(GameSettings.Fullscreen);
        bool isFullscreen = IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (fullscreen != fullscreenSetting && (fullscreen == 1) != isFullscreen && (fullscreenSetting >= 0 || fullscreen == 1))
            ToggleBorderlessWindowed();
        fullscreenSetting = fullscreen;
        int vsync = GameSettings.Get(GameSettings.VSync);
        if (vsync != vsyncSetting)
        {
            if (vsync == 1) SetWindowState(ConfigFlags.VSyncHint);
            else ClearWindowState(ConfigFlags.VSyncHint);
            vsyncSetting = vsync;
        }
    }

    private void UpdateFrameCap()
    {
        int wanted = frameCap && engine != null ? (interactive ? GameSettings.Get(GameSettings.FrameCap) : engine.TargetFrameRate) : 0;
        if (wanted == targetFps) return;
        targetFps = wanted;
        SetTargetFPS(wanted);
    }

    public void Dispose()
    {
        renderer.Dispose();
        draw.Dispose();
        fonts.Dispose();
        CloseWindow();
    }
}
