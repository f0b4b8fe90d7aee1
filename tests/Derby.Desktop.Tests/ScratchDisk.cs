using System.Diagnostics;

namespace Derby.Desktop.Tests;

/// <summary>
/// A tiny file system of the test's own (a memory-backed one mounted on a temp folder), to fill up or
/// to mount read-only. Only root may mount one; elsewhere the tests that need it skip themselves.
/// </summary>
public sealed class ScratchDisk : IDisposable
{
    /// <summary>Small enough to fill in an instant; the memory file system counts in pages of 4 KB.</summary>
    public const string Size = "64k";

    private static readonly Lazy<string?> WhyNot = new(Probe);

    private ScratchDisk(string path) => Path = path;

    public string Path { get; }

    /// <summary>Null when this machine lets the tests mount a scratch disk; otherwise why not.</summary>
    public static string? Unavailable => WhyNot.Value;

    /// <param name="readOnly">Mounted read-only, so that nothing at all can be written on it.</param>
    public static ScratchDisk Mount(bool readOnly = false)
    {
        string path = Directory.CreateTempSubdirectory("derby-disk-").FullName;
        if (Run("mount", "-t", "tmpfs", "-o", $"size={Size}{(readOnly ? ",ro" : "")}", "tmpfs", path) is { } problem)
            throw new InvalidOperationException($"could not mount a scratch disk: {problem}");
        return new ScratchDisk(path);
    }

    /// <summary>Takes every free block, so that the next write of any size fails for want of space.</summary>
    public void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // the disk is full
        }
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        Directory.Delete(Path);
    }

    private static string? Probe()
    {
        if (Environment.UserName != "root") return "mounting a scratch disk needs root";
        try
        {
            using var disk = Mount();
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return e.Message;
        }
    }

    private static string? Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, UseShellExecute = false })!;
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : $"{program} exited {process.ExitCode}: {error.Trim()}";
    }
}

/// <summary>A test that needs a <see cref="ScratchDisk"/>: skipped, never passed, where it cannot be had.</summary>
public sealed class ScratchDiskFactAttribute : FactAttribute
{
    public ScratchDiskFactAttribute()
    {
        if (ScratchDisk.Unavailable is { } why) Skip = $"no scratch disk on this machine: {why}";
    }
}

/// <summary>A test of file permissions: skipped, never passed, for root, whom no permission stops.</summary>
public sealed class PermissionsFactAttribute : FactAttribute
{
    public PermissionsFactAttribute()
    {
        if (Environment.UserName == "root") Skip = "running as root, whom file permissions do not stop";
    }
}
