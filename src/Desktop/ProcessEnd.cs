using System.Runtime.InteropServices;

namespace Derby.Desktop;

/// <summary>
/// Ends the process as soon as the game's own work is done. Its files are written and closed by then; what
/// the exit would still do is take the native libraries apart piece by piece, the graphics driver's screen
/// and compiled programs above all (about 10 ms after a window), which the system reclaims at once anyway.
/// Output still held in the C library's buffers is written first.
/// </summary>
internal static partial class ProcessEnd
{
    /// <summary>Ends the process with <paramref name="code"/>; returns only where that is not done (other systems than Linux).</summary>
    public static void Now(int code)
    {
        if (!OperatingSystem.IsLinux()) return;
        Console.Out.Flush();
        Console.Error.Flush();
        _ = FlushAll(IntPtr.Zero);
        Exit(code);
    }

    [LibraryImport("libc", EntryPoint = "fflush")]
    private static partial int FlushAll(IntPtr stream);

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void Exit(int code);
}
