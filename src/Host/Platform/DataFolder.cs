namespace Derby.Host.Platform;

/// <summary>
/// Where the game keeps what outlives a run: the settings file, the consent file, the log and
/// screenshots. The folder is created when something is first written to it.
/// </summary>
public sealed class DataFolder
{
    public const string AppFolderName = "backflip-derby";
    public const string SettingsFileName = "settings.json";
    public const string LogFileName = "backflip-derby.log";
    public const string ScreenshotsFolderName = "screenshots";
    /// <summary>Records the runtime keeps of the code a run compiles, so that the next compiles it ahead; safe to delete.</summary>
    /// <summary>Courses a player made, played after the shipped ones.</summary>
    public const string CoursesFolderName = "courses";

    /// <summary>Appended to the folder's path as it stands, leading slash included, as the consent data expects.</summary>
    public const string ConsentFileSuffix = "/persistentDataPlayer.dat";

    public DataFolder(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("The data folder needs a path.", nameof(path));
        FullPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
    }

    /// <summary>The folder <paramref name="overridePath"/> names, or else the user's standard one (see <see cref="DefaultPath"/>).</summary>
    public static DataFolder FromEnvironment(string? overridePath = null) =>
        new(overridePath ?? DefaultPath(
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)));

    /// <summary>
    /// $XDG_DATA_HOME/backflip-derby; ~/.local/share/backflip-derby when the variable is unset,
    /// empty or relative (a relative value is invalid and ignored, as the base-directory rules say).
    /// </summary>
    public static string DefaultPath(string? xdgDataHome, string home)
    {
        string dataHome = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, AppFolderName);
    }

    public string FullPath { get; }

    public string SettingsFilePath => Path.Combine(FullPath, SettingsFileName);
    public string LogFilePath => Path.Combine(FullPath, LogFileName);
    public string ConsentFilePath => FullPath + ConsentFileSuffix;
    public string ScreenshotsPath => Path.Combine(FullPath, ScreenshotsFolderName);
    public string CoursesPath => Path.Combine(FullPath, CoursesFolderName);

    /// <summary>Makes sure the folder exists and returns its path.</summary>
    public string Create()
    {
        Directory.CreateDirectory(FullPath);
        return FullPath;
    }

    /// <summary>
    /// The path of a file directly inside the folder, which is created if missing. Only a plain
    /// file name is accepted, so that no name can lead out of the folder.
    /// </summary>
    public string FilePath(string fileName)
    {
        if (!IsPlainFileName(fileName))
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        return Path.Combine(Create(), fileName);
    }

    /// <summary>A fresh, time-stamped PNG path in the screenshots folder, which is created if missing.</summary>
    public string NewScreenshotPath(DateTime when)
    {
        string folder = Directory.CreateDirectory(ScreenshotsPath).FullName;
        string stem = $"{AppFolderName}-{when:yyyyMMdd-HHmmss-fff}";
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }

    public static bool IsPlainFileName(string? name) =>
        !string.IsNullOrEmpty(name) && name is not ("." or "..") &&
        name.IndexOfAny(['/', '\\', '\0']) < 0 && Path.GetFileName(name) == name;

    public override string ToString() => FullPath;
}
