using System.Diagnostics;
using System.Text;

namespace Derby.Desktop.Tests;

/// <summary>Runs the real executable, built next to this test assembly, and collects what it printed.</summary>
public sealed class GameProcess : IDisposable
{
    /// <summary>Long enough for a cold start on a slow machine; only there so that a hang fails instead of blocking.</summary>
    public static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(90);

    private readonly Process process;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();
    private readonly string[] args;

    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public string[] StderrLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "backflip-derby.dll");

    /// <summary>Stands in for the user's data home, so that a run without --data-dir never touches the real one.</summary>
    public static readonly string DataHome = Path.Combine(Path.GetTempPath(), $"derby-tests-data-home-{Environment.ProcessId}");

    /// <summary>The natively compiled game that `dotnet publish src/Desktop -c Release -r linux-x64` leaves in the repository, or null.</summary>
    public static string? PublishedPath
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (!File.Exists(Path.Combine(dir.FullName, "Derby.slnx"))) continue;
                string path = Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0", "linux-x64", "publish", "backflip-derby");
                return File.Exists(path) ? path : null;
            }
            return null;
        }
    }

    /// <param name="display">The X display to hand the game; null leaves DISPLAY unset.</param>
    public GameProcess(string? display, params string[] args) : this(display, null, args) { }

    /// <param name="environment">Variables set for the game on top of this process's own.</param>
    public GameProcess(string? display, IReadOnlyDictionary<string, string>? environment, params string[] args)
        : this(display, environment, published: false, args) { }

    /// <param name="published">Runs <see cref="PublishedPath"/> instead of the build beside the tests.</param>
    private GameProcess(string? display, IReadOnlyDictionary<string, string>? environment, bool published, string[] args)
    {
        this.args = args;
        var start = new ProcessStartInfo(published ? PublishedPath ?? throw new InvalidOperationException("the game has not been published") : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (!published) start.ArgumentList.Add(ExecutablePath);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (display == null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        start.Environment["XDG_DATA_HOME"] = DataHome;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => Append(stdout, e.Data);
        process.ErrorDataReceived += (_, e) => Append(stderr, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static Result Run(string? display, params string[] args)
    {
        using var game = new GameProcess(display, args);
        return game.WaitForExit();
    }

    public static Result Run(string? display, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        using var game = new GameProcess(display, environment, args);
        return game.WaitForExit();
    }

    /// <summary>Runs the published game headless (see <see cref="PublishedPath"/>).</summary>
    public static Result RunPublished(params string[] args)
    {
        using var game = new GameProcess(null, null, published: true, args);
        return game.WaitForExit();
    }

    public bool HasExited => process.HasExited;

    public int Id => process.Id;

    /// <summary>What the game has written to stdout so far.</summary>
    public string StdoutSoFar
    {
        get
        {
            lock (stdout) return stdout.ToString();
        }
    }

    /// <summary>What the game has written to stderr so far.</summary>
    public string StderrSoFar
    {
        get
        {
            lock (stderr) return stderr.ToString();
        }
    }

    /// <summary>SIGKILL, as a crash or a power cut would end it: no handler, no flush, no exit code of its own. Returns once it is gone.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public Result WaitForExit()
    {
        if (!process.WaitForExit(HangLimit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"backflip-derby {string.Join(' ', args)} did not finish.");
        }
        process.WaitForExit(); // drains the output readers
        lock (stdout) lock (stderr) return new Result(process.ExitCode, stdout.ToString(), stderr.ToString());
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }

    private static void Append(StringBuilder into, string? line)
    {
        if (line == null) return;
        lock (into) into.Append(line).Append('\n');
    }
}
