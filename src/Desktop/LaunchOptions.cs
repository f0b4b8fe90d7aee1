namespace Derby.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public int? Level { get; init; }
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    public bool Fullscreen { get; init; }
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    public int Races { get; init; } = 1;
    public string? Screenshot { get; init; }
    public int? Frames { get; init; }
    public bool Showcase { get; init; }
    /// <summary>Simulated ad network's fill and failure rates (0 to 1); null keeps its defaults.</summary>
    public float? AdFill { get; init; }
    public float? AdFailure { get; init; }
    /// <summary>Debug log lines on stderr as well as in the log file.</summary>
    public bool Verbose { get; init; }
    /// <summary>A replay file to watch (or, with --headless, to check).</summary>
    public string? Replay { get; init; }
    public bool NoGhost { get; init; }
    /// <summary>Sound off for this run.</summary>
    public bool Mute { get; init; }
    /// <summary>With --headless: the WAV file that receives the run's sound.</summary>
    public string? AudioCapture { get; init; }
    /// <summary>The menu to open on start (pause, levels, settings), or null for the race alone.</summary>
    public string? Screen { get; init; }
    public string? WriteIcon { get; init; }

    /// <summary>The menu a <c>--screen</c> name opens; false for a name that is none of them.</summary>
    public static bool TryScreen(string name, out Derby.Content.Menus.MenuScreen screen) =>
        Enum.TryParse(name, ignoreCase: true, out screen) && screen != Derby.Content.Menus.MenuScreen.None
        && name.All(char.IsLetter);
}
