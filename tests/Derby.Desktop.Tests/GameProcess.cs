using System.Diagnostics;

namespace Derby.Desktop.Tests;

/// <summary>Runs the real executable, built next to this test assembly, and collects what it printed.</summary>
public static class GameProcess
{
    /// <summary>Long enough for a cold start on a slow machine; only there so that a hang fails instead of blocking.</summary>
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(90);

    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public string[] StderrLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "backflip-derby.dll");

    /// <param name="display">The X display to hand the game; null leaves DISPLAY unset.</param>
    public static Result Run(string? display, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(ExecutablePath);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (display == null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(HangLimit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"backflip-derby {string.Join(' ', args)} did not finish.");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}
