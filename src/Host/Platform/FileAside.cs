using System.Globalization;

namespace Derby.Host.Platform;

/// <summary>
/// Keeps a file the game cannot use under a time-stamped name beside it, so that the game can start
/// afresh without losing it. Whatever the path holds moves: a file, a folder, a link (never its target).
/// </summary>
public static class FileAside
{
    public const string Marker = ".bad-";

    /// <summary>Renames <paramref name="path"/> and returns the name it now has; IOException or UnauthorizedAccessException when it cannot.</summary>
    public static string Move(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = path + Marker + stamp;
        for (int n = 2; Path.Exists(aside) || IsLink(aside); n++) aside = $"{path}{Marker}{stamp}-{n}";
        // File.Move takes only files; a rename of a folder or of a link to one goes through Directory.Move.
        if (Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside);
        return Path.GetFileName(aside);
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;
}
