using System.Text;
using System.Text.Json;
using Derby.Host.Time;

namespace Derby.Host.Platform;

/// <summary>
/// Strings and integers by key, kept in one JSON file. Changes are written at the end of the
/// frame in which they happen (when registered with an engine) and when the store is disposed.
/// A write goes to a temporary file in the same folder, is flushed to disk and then renamed over
/// the old file, so a crash at any moment leaves either the old contents or the new ones.
/// </summary>
public sealed class KeyValueStore : IFrameSystem, IDisposable
{
    public const string BadFileMarker = FileAside.Marker;

    /// <summary>Far more than any settings file holds; a larger one is not read.</summary>
    public const int MaxFileBytes = 1 << 20;
    public const string TempFileMarker = AtomicFile.TempMarker;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    private long changes;
    private long savedChanges;
    private long failedChanges = -1;

    private KeyValueStore(string? filePath) => FilePath = filePath;

    /// <summary>The file behind the store; null for a store that lives only in memory.</summary>
    public string? FilePath { get; }

    public bool HasUnsavedChanges => changes != savedChanges;

    /// <summary>Counts the changes made so far: a reader that follows settings re-reads them only when it moves.</summary>
    public long Version => changes;

    /// <summary>Set by tests: runs after the temporary file is written and flushed, before it replaces the real one.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>A store that keeps nothing beyond the run; the default until the game opens its data folder.</summary>
    public static KeyValueStore InMemory() => new(null);

    public static KeyValueStore Open(DataFolder folder) => Open(folder.SettingsFilePath);

    /// <summary>
    /// Reads the file if there is one. A file that cannot be read or is not a settings file is
    /// moved aside (to a name with ".bad-" and the time) with a log line, and the store starts empty.
    /// A settings file with some values of a kind the store does not keep (a fraction, a boolean, a
    /// number past 32 bits, a list) keeps its other values: the file as it was goes aside all the
    /// same, with a line naming the keys dropped, and the store writes itself anew at once.
    /// </summary>
    public static KeyValueStore Open(string filePath)
    {
        var store = new KeyValueStore(Path.GetFullPath(filePath));
        store.Load();
        return store;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Every key, in ordinal order.</summary>
    public IEnumerable<string> Keys => values.Keys.Order(StringComparer.Ordinal);

    /// <summary>Whether <paramref name="key"/> holds an integer, and which.</summary>
    public bool TryGetInt(string key, out int value)
    {
        value = 0;
        if (!values.TryGetValue(key, out var v) || v.Text is not null) return false;
        value = v.Number;
        return true;
    }

    /// <summary>The string under <paramref name="key"/>; <paramref name="fallback"/> when there is none or it holds an integer.</summary>
    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) && v.Text is { } text ? text : fallback;

    /// <summary>The integer under <paramref name="key"/>; <paramref name="fallback"/> when there is none or it holds a string.</summary>
    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v.Text is null ? v.Number : fallback;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        // Checked here, where the caller can see it, rather than failing every later save.
        try { StrictUtf8.GetByteCount(value); }
        catch (EncoderFallbackException) { throw new ArgumentException($"The value for '{key}' is not valid text.", nameof(value)); }
        Put(key, new StoredValue(value, 0));
    }

    public void SetInt(string key, int value) => Put(key, new StoredValue(null, value));

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) changes++;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        changes++;
    }

    /// <summary>Registers the store so that each frame that changed it ends with a save.</summary>
    public void SaveAtEndOfFrames(Engine engine)
    {
        if (!engine.EndOfFrameSystems.Contains(this)) engine.EndOfFrameSystems.Add(this);
    }

    /// <summary>
    /// Writes the changes now. False when the write failed: the failure is logged, the changes stay
    /// in memory and are written with the next change, the next <see cref="Save"/> or at exit.
    /// </summary>
    public bool Save()
    {
        if (!HasUnsavedChanges) return true;
        if (FilePath == null)
        {
            savedChanges = changes;
            return true;
        }
        try
        {
            AtomicFile.Write(FilePath, Write, BeforeReplace);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failedChanges = changes;
            SaveFailures.Report($"could not save {FilePath} ({e.Message}); the settings stay in memory.");
            return false;
        }
        savedChanges = changes;
        failedChanges = -1;
        return true;
    }

    /// <summary>Writes what is left at exit.</summary>
    public void Dispose() => Save();

    // End of frame: a save that failed is not retried every frame, only once something changes again.
    void IFrameSystem.Run()
    {
        if (HasUnsavedChanges && failedChanges != changes) Save();
    }

    private void Put(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        changes++;
    }

    private void Write(Stream stream)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            var v = values[key];
            if (v.Text is { } text) json.WriteString(key, text);
            else json.WriteNumber(key, v.Number);
        }
        json.WriteEndObject();
    }

    private void Load()
    {
        AtomicFile.RemoveLeftovers(FilePath!);
        switch (BoundedFile.TryRead(FilePath!, MaxFileBytes, out byte[] bytes, out string problem))
        {
            case BoundedFile.Outcome.Missing:
                return;
            case BoundedFile.Outcome.Read:
                var dropped = new List<string>();
                if (!TryParse(bytes, values, dropped)) SetAside("is not a settings file", "started with empty settings");
                else if (dropped.Count > 0)
                {
                    // Written anew only once the file as it was is safe aside.
                    if (SetAside($"holds values of a kind settings do not keep ({string.Join(", ", dropped)})", "kept the other values")) changes++;
                }
                return;
            default:
                SetAside(problem, "started with empty settings");
                return;
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> only when the whole text is a JSON object; its strings and 32-bit
    /// integers are read, and the names of its other values are added to <paramref name="dropped"/>.
    /// </summary>
    private static bool TryParse(ReadOnlyMemory<byte> bytes, Dictionary<string, StoredValue> into, List<string> dropped)
    {
        var read = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        try
        {
            if (bytes.Span.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var value = property.Value;
                if (value.ValueKind == JsonValueKind.String) read[property.Name] = new StoredValue(value.GetString()!, 0);
                else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number)) read[property.Name] = new StoredValue(null, number);
                else dropped.Add(property.Name);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Malformed JSON, or a string that is not valid UTF-8 (found only when it is read).
            return false;
        }
        foreach (var (key, value) in read) into[key] = value;
        return true;
    }

    private bool SetAside(string problem, string outcome)
    {
        try
        {
            string aside = FileAside.Move(FilePath!);
            DebugLog.Warn($"{FilePath} {problem}; kept it as {aside} and {outcome}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warn($"{FilePath} {problem} and could not be moved aside ({e.Message}); {outcome}.");
            return false;
        }
    }

    /// <summary>A string (<see cref="Text"/> set) or an integer.</summary>
    private readonly record struct StoredValue(string? Text, int Number);
}
