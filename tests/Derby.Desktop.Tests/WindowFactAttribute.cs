using Derby.Desktop.Platform;

namespace Derby.Desktop.Tests;

/// <summary>A test that needs a window: skipped, never passed, where there is neither a display nor Xvfb.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!VirtualDisplay.HasDisplay && VirtualDisplay.FindServer() == null)
            Skip = "no display and no Xvfb: the window cannot be tested on this machine";
    }

    /// <summary>The test also drives the mouse, with xdotool.</summary>
    public bool NeedsPointer
    {
        get => false;
        init
        {
            if (value && Skip == null && !Pointer.IsAvailable) Skip = "xdotool is not installed: the mouse cannot be driven";
        }
    }

    /// <summary>The test plays the game where there is no sound card (it keeps any sound server out of reach itself).</summary>
    public bool NeedsNoSoundCard
    {
        get => false;
        init
        {
            if (value && Skip == null && Directory.Exists("/dev/snd")) Skip = "this machine has a sound card: the silent start cannot be tested";
        }
    }
}

/// <summary>The display window tests draw on: this process's own, or a private Xvfb started for them.</summary>
public sealed class DisplayFixture : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly VirtualDisplay? server;

    public DisplayFixture()
    {
        if (VirtualDisplay.HasDisplay)
        {
            Name = Environment.GetEnvironmentVariable("DISPLAY");
            return;
        }
        if (VirtualDisplay.FindServer() == null) return; // the tests skip themselves
        server = VirtualDisplay.Start(Width, Height, out string problem)
                 ?? throw new InvalidOperationException($"Xvfb is installed but did not start: {problem}");
        Name = server.Name;
    }

    public string? Name { get; }

    public void Dispose() => server?.Dispose();
}
