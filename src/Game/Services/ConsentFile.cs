using Derby.Host.Platform;

namespace Derby.Game.Services;

/// <summary>
/// Reads and writes the consent file at a path. A file that is damaged, truncated or not a
/// consent file at all reads as no file: it is kept aside under another name, with a log line,
/// so the game starts from the first-run choices and nothing is lost without a trace.
/// </summary>
public sealed class ConsentFile(string path)
{
    public const string DamagedFileMarker = FileAside.Marker;
    public const string TempFileMarker = AtomicFile.TempMarker;

    public string Path { get; } = path;

    /// <summary>
    /// Something is at the path: a file, or anything else that stands in its way (a folder, a device
    /// link). A link to nothing is nothing: a write replaces it.
    /// </summary>
    public bool Exists => BoundedFile.IsOccupied(Path);

    /// <summary>The stored choices; null when there is no usable file (see the class notes).</summary>
    public PlayerData? Read()
    {
        AtomicFile.RemoveLeftovers(Path);
        switch (BoundedFile.TryRead(Path, PlayerDataFormat.MaxFileBytes, out byte[] bytes, out string problem))
        {
            case BoundedFile.Outcome.Missing:
                return null;
            case BoundedFile.Outcome.Unreadable:
                DebugLog.Warn($"Consent file {Path} {problem}; using the first-run choices.");
                return null;
            case BoundedFile.Outcome.Refused:
                SetAside(problem);
                return null;
        }
        var data = PlayerDataFormat.Decode(bytes, out problem);
        if (data == null) SetAside($"is damaged: {problem}");
        return data;
    }

    /// <summary>
    /// Replaces the file with <paramref name="data"/>: written to a temporary file, flushed and
    /// renamed over the old one, so a crash leaves the old choices or the new ones, never half a file.
    /// False (with a log line) when it could not be written; the choices then live on in memory.
    /// </summary>
    public bool Write(PlayerData data)
    {
        try
        {
            AtomicFile.Write(Path, stream => stream.Write(PlayerDataFormat.Encode(data)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveFailures.Report($"consent file {Path} could not be written ({e.Message}); the choices stay in memory.");
            return false;
        }
    }

    /// <summary>Deletes the file; false when it could not be deleted.</summary>
    public bool Delete()
    {
        try
        {
            File.Delete(Path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log($"Consent file {Path} could not be deleted ({e.Message}).");
            return false;
        }
    }

    private void SetAside(string problem)
    {
        try
        {
            string aside = FileAside.Move(Path);
            DebugLog.Warn($"Consent file {Path} {problem}; kept it as {aside} and used the first-run choices.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warn($"Consent file {Path} {problem} and could not be kept aside ({e.Message}); used the first-run choices.");
        }
    }
}
