using System.Runtime.InteropServices;

namespace Derby.Desktop.Window;

/// <summary>
/// Whether an X display can be opened. raylib crashes the process inside window creation when it
/// cannot, so the game asks first and says why in one line.
/// </summary>
internal static partial class DisplayCheck
{
    private const string X11 = "libX11.so.6";

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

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
        IntPtr d = XOpenDisplay(IntPtr.Zero);
        if (d == IntPtr.Zero)
        {
            reason = $"cannot open the X display '{display}'";
            return false;
        }
        XCloseDisplay(d);
        return true;
    }
}
