using System.ComponentModel;
using System.Diagnostics;

namespace Derby.Host.Platform;

/// <summary>
/// Opens http and https pages with the desktop's opener. The address goes to the opener as one
/// argument of a directly started process, never through a shell.
/// </summary>
public sealed class SystemWebBrowser : IWebBrowser
{
    public const string Opener = "xdg-open";

    private readonly Func<ProcessStartInfo, bool> start;

    public SystemWebBrowser() : this(StartDetached) { }

    /// <param name="start">Starts the prepared process; tests pass one that only records it.</param>
    internal SystemWebBrowser(Func<ProcessStartInfo, bool> start) => this.start = start;

    public bool Open(string url)
    {
        if (!WebAddress.TryParse(url, out var address))
        {
            DebugLog.Log($"Refused to open \"{url}\": only http and https addresses are opened.");
            return false;
        }
        var info = new ProcessStartInfo(Opener) { UseShellExecute = false };
        info.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            return start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            DebugLog.Log($"Could not open {address.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    // The opener returns at once or lives on as the browser; the runtime reaps it either way.
    private static bool StartDetached(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }
}
