using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Derby.Bench;

/// <summary>
/// Runs the game as a process of its own and measures it from outside: wall time from start to exit,
/// CPU time from the kernel's account of reaped children, and peak resident memory sampled from /proc.
/// </summary>
public static partial class ChildProcess
{
    /// <summary>How often the child's peak memory is read while it runs.</summary>
    private const int MemorySampleMs = 2;

    public readonly record struct Measured(int ExitCode, string Stdout, double WallSeconds, double CpuSeconds, double PeakMb);

    /// <summary>The repository's root: the folder above this benchmark that holds the solution.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Derby.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the benchmark does not sit inside the repository");
    }

    /// <summary>The game as `dotnet publish src/Desktop -c Release -r linux-x64` leaves it, or null when it has not been published.</summary>
    public static string? PublishedGame()
    {
        string path = Path.Combine(RepositoryRoot(), "src", "Desktop", "bin", "Release", "net10.0", "linux-x64", "publish", "backflip-derby");
        return File.Exists(path) ? path : null;
    }

    /// <summary>The game built for the runtime's compiler, beside this benchmark: `dotnet backflip-derby.dll`.</summary>
    public static (string File, string[] Args) JitGame() => ("dotnet", [Path.Combine(AppContext.BaseDirectory, "backflip-derby.dll")]);

    public static Measured Run(string file, IEnumerable<string> args, string? display = null)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (display == null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        double cpuBefore = ChildrenCpuSeconds();
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        double peakKb = 0;
        while (!process.WaitForExit(MemorySampleMs)) peakKb = Math.Max(peakKb, PeakKb(process.Id));
        double wall = clock.Elapsed.TotalSeconds;
        process.WaitForExit();
        _ = stderr.Result;
        return new Measured(process.ExitCode, stdout.Result, wall, ChildrenCpuSeconds() - cpuBefore, peakKb / 1024.0);
    }

    /// <summary>The child's high-water mark of resident memory so far (VmHWM), or 0 once it is gone.</summary>
    private static double PeakKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim());
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeVal
    {
        public long Seconds;
        public long Microseconds;
        public readonly double Total => Seconds + Microseconds / 1e6;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceUsage
    {
        public TimeVal User;
        public TimeVal System;
        // The rest of struct rusage: fourteen longs the benchmark does not read.
        public long F0, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12, F13;
    }

    private const int UsageOfChildren = -1;

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetResourceUsage(int who, out ResourceUsage usage);

    /// <summary>User and system CPU seconds of every child reaped so far.</summary>
    private static double ChildrenCpuSeconds() =>
        GetResourceUsage(UsageOfChildren, out var usage) == 0 ? usage.User.Total + usage.System.Total : double.NaN;
}
