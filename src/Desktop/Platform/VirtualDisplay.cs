using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Derby.Desktop.Platform;

/// <summary>
/// A private Xvfb server for window tests and the render benchmark on machines without a display.
/// Disposing it ends the server it started, and only that one.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    private const string ServerProgram = "Xvfb";
    private const int FirstDisplayNumber = 87;
    private const int DisplayNumbersTried = 40;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(5);
    private const int SigTerm = 15;

    private readonly Process server;

    private VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The X display name, such as ":87".</summary>
    public string Name { get; }

    /// <summary>Whether this process already has a display to draw on.</summary>
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>The Xvfb program on the PATH, or null.</summary>
    public static string? FindServer()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, ServerProgram);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Starts Xvfb with one screen of the given size on a free display number; null when it cannot.</summary>
    public static VirtualDisplay? Start(int width, int height, out string problem)
    {
        problem = "";
        var program = FindServer();
        if (program == null)
        {
            problem = "Xvfb is not installed";
            return null;
        }
        for (int n = FirstDisplayNumber; n < FirstDisplayNumber + DisplayNumbersTried; n++)
        {
            if (!Claim(n)) continue;
            var start = new ProcessStartInfo(program)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            // -noreset: without it the server resets when its last client leaves, refusing the next window for a moment.
            foreach (var arg in new[] { $":{n}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" })
                start.ArgumentList.Add(arg);
            var process = Process.Start(start);
            if (process == null) continue;
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (WaitForSocket(process, n)) return new VirtualDisplay(process, $":{n}");
            Stop(process);
        }
        problem = "Xvfb did not start on any free display number";
        return null;
    }

    /// <summary>
    /// Makes this process's own native code (raylib) see the display: .NET keeps its environment
    /// apart from the C library's, so both are set.
    /// </summary>
    public void UseInThisProcess()
    {
        Environment.SetEnvironmentVariable("DISPLAY", Name);
        if (OperatingSystem.IsLinux()) _ = SetNativeEnvironment("DISPLAY", Name, 1);
    }

    public void Dispose() => Stop(server);

    private static bool WaitForSocket(Process process, int n)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < StartTimeout)
        {
            if (process.HasExited) return false;
            if (File.Exists($"/tmp/.X11-unix/X{n}")) return true;
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>
    /// Whether display <paramref name="n"/> is free. The lock and socket of a server that is gone (killed
    /// before it could clean up) are removed, so that leftovers never use up the numbers tried.
    /// </summary>
    private static bool Claim(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock", socket = $"/tmp/.X11-unix/X{n}";
        if (File.Exists(lockFile))
        {
            if (ServerAlive(lockFile)) return false;
            try
            {
                File.Delete(lockFile);
                File.Delete(socket);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
        // A socket without a lock belongs to a server that is starting up or to something else: leave it.
        return !File.Exists(socket);
    }

    /// <summary>Whether the process named in an X lock file still runs; an unreadable lock counts as alive.</summary>
    private static bool ServerAlive(string lockFile)
    {
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid)) return true;
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return true;
        }
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                // Asked to end, the server removes its lock and socket; killed, it leaves them behind.
                if (OperatingSystem.IsLinux()) _ = SendSignal(process.Id, SigTerm);
                if (!process.WaitForExit(StopTimeout))
                {
                    process.Kill();
                    process.WaitForExit(StopTimeout);
                }
            }
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        process.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);
}
