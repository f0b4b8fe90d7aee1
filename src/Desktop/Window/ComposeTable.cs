using System.Runtime.InteropServices;

namespace Derby.Desktop.Window;

/// <summary>
/// Keeps the X library from reading its compose table (the dead-key and compose sequences of typed text)
/// while the window opens: it parses the locale's whole table, a character at a time, for about 30 ms of
/// every start, and the game reads keys, never typed text. The window's input method is pointed at an
/// empty table for the moment it is made. Only the native environment is changed, and only for that
/// moment: the environment that programs the game starts are given was taken before it.
/// </summary>
internal static partial class ComposeTable
{
    private const string Variable = "XCOMPOSEFILE";
    private const string EmptyTable = "/dev/null";

    /// <summary>Runs <paramref name="openWindow"/> with the compose table left unread.</summary>
    public static void Skip(Action openWindow)
    {
        if (!OperatingSystem.IsLinux())
        {
            openWindow();
            return;
        }
        // The runtime's copy of the environment, which child processes get, is taken now, without the change.
        _ = Environment.GetEnvironmentVariables();
        string? before = Environment.GetEnvironmentVariable(Variable);
        _ = SetNative(Variable, EmptyTable, 1);
        try
        {
            openWindow();
        }
        finally
        {
            _ = before != null ? SetNative(Variable, before, 1) : UnsetNative(Variable);
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNative(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetNative(string name);
}
