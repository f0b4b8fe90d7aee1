using System.Runtime.InteropServices;

namespace Derby.Desktop.Window;

/// <summary>
/// Whether an X display can be opened. raylib crashes the process inside window creation when it
/// cannot, so the game asks first and says why in one line. The asking connection stays open until the
/// window has its own (<see cref="Release"/>): an X server that loses its last client resets and turns
/// away whoever connects in the meantime, and the game now reaches window creation within a few
/// milliseconds of asking.
/// </summary>
internal static partial class DisplayCheck
{
    private const int ProbeAttempts = 10;
    private static readonly TimeSpan ProbePause = TimeSpan.FromMilliseconds(50);

    private static IntPtr probe;

    private const string X11 = "libX11.so.6";

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    /// <summary>
    /// The X extensions through which a GPU driver draws for its clients: the open drivers' direct
    /// rendering (either generation) and the proprietary NVIDIA driver's own.
    /// </summary>
    private static readonly string[] GpuExtensions = ["DRI3", "DRI2", "NV-GLX"];

    public static bool CanOpenDisplay(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "no display (DISPLAY is not set); run under Xvfb (xvfb-run -a ...) or use --headless";
            return false;
        }
        if (!NativeLibrary.TryLoad(X11, out _))
        {
            reason = $"{X11} is not installed";
            return false;
        }
        if (probe != IntPtr.Zero) return true;
        // A server still resetting after its last client (the game's previous run, say) turns a
        // connection away for a moment; one that is not there at all fails every attempt.
        for (int attempt = 0; attempt < ProbeAttempts && probe == IntPtr.Zero; attempt++)
        {
            if (attempt > 0) Thread.Sleep(ProbePause);
            probe = XOpenDisplay(IntPtr.Zero);
        }
        if (probe == IntPtr.Zero)
        {
            reason = $"cannot open the X display '{display}'";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Whether a GPU may draw the window: the display offers one of <see cref="GpuExtensions"/>. Without
    /// them (a virtual X server, a remote display) the GL library draws in software inside the game's
    /// own process. Asked on the connection that <see cref="CanOpenDisplay"/> keeps open; true
    /// where there is no such connection to ask (not X11).
    /// </summary>
    public static bool MayUseGpu()
    {
        if (probe == IntPtr.Zero) return true;
        foreach (var name in GpuExtensions)
            if (XQueryExtension(probe, name, out _, out _, out _) != 0) return true;
        return false;
    }

    /// <summary>Closes the asking connection, once the window has a connection of its own.</summary>
    public static void Release()
    {
        if (probe == IntPtr.Zero) return;
        XCloseDisplay(probe);
        probe = IntPtr.Zero;
    }
}
