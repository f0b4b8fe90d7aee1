using System.Diagnostics;

namespace Derby.Desktop.Tests;

/// <summary>Drives the X pointer with xdotool, as a player's mouse would.</summary>
public static class Pointer
{
    private const string Tool = "xdotool";

    public static bool IsAvailable =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, Tool)));

    /// <summary>The id of the window with exactly this title, once it is mapped; null if it never shows.</summary>
    public static string? WaitForWindow(string display, string title, TimeSpan limit, Func<bool> gaveUp)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < limit && !gaveUp())
        {
            var (code, output) = Run(display, "search", "--onlyvisible", "--name", $"^{title}$");
            if (code == 0 && output.Length > 0) return output.Split('\n')[0];
            Thread.Sleep(100);
        }
        return null;
    }

    /// <summary>Moves onto a window pixel and clicks, holding the button for a few frames (raylib compares states frame to frame).</summary>
    public static void Click(string display, string window, int x, int y)
    {
        Run(display, "mousemove", "--window", window, x.ToString(), y.ToString());
        Thread.Sleep(150);
        Run(display, "mousedown", "1");
        Thread.Sleep(150);
        Run(display, "mouseup", "1");
    }

    private static (int Code, string Output) Run(string display, params string[] args)
    {
        var start = new ProcessStartInfo(Tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd().Trim();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }
}
