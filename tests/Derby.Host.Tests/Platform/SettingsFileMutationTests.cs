using System.Text;
using Derby.Host.Platform;
using Xunit.Abstractions;

namespace Derby.Host.Tests.Platform;

/// <summary>
/// A real settings file cut, flipped, retyped and inflated, and things that are not files at all, each
/// opened as the game opens it: every one either loads or is kept aside with one log line, and the
/// store saves afresh afterwards. None may throw or block.
/// </summary>
public sealed class SettingsFileMutationTests : IDisposable
{
    private const int Seed = 20261225;
    private const int BitFlips = 150;

    /// <summary>Values of the wrong kind, or numbers past what a setting holds, put in place of a real value.</summary>
    private static readonly string[] WrongValues =
    [
        "true", "null", "[]", "{}", "[1]", "{\"a\":1}", "1.5", "1e400", "-0.0", "2147483648", "-2147483649",
        "99999999999999999999999999999999", new string('9', 10_000), "\"\\ud800\"", "\"" + new string('x', 100_000) + "\"",
    ];

    private readonly TempFolder folder = new();
    private readonly ITestOutputHelper output;
    private readonly string path;
    private readonly byte[] real;

    public SettingsFileMutationTests(ITestOutputHelper output)
    {
        this.output = output;
        path = folder.File(DataFolder.SettingsFileName);
        DebugLog.ToStderr = false;
        DebugLog.KeepHistory = true;
        using (var store = KeyValueStore.Open(path))
        {
            store.SetString("JsonData", "{\"saveDataHolders\":[{\"name\":\"Level\",\"data\":\"{\\\"Value\\\":3}\"}]}");
            store.SetInt("FirstLoad", 1);
            store.SetInt("settings.volume.master", 80);
            store.SetInt("settings.mute", 0);
            store.SetString("name", "ünïcödé ✓");
        }
        real = File.ReadAllBytes(path);
        File.Delete(path);
    }

    public void Dispose()
    {
        DebugLog.KeepHistory = false;
        DebugLog.ClearHistory();
        DebugLog.ToStderr = true;
        folder.Dispose();
    }

    [Fact]
    public void Every_form_loads_or_goes_aside_with_one_line_and_the_store_saves_again()
    {
        int loaded = 0, setAside = 0;
        foreach (byte[] form in Forms())
        {
            File.WriteAllBytes(path, form);
            if (Open()) loaded++;
            else setAside++;
        }
        foreach (string kind in HostileFiles.Kinds)
        {
            bool nothing = HostileFiles.Make(kind, path);
            Assert.Equal(nothing, Open());
            if (!nothing) setAside++;
        }
        output.WriteLine($"{loaded + setAside} forms: {loaded} loaded, {setAside} set aside");
        // Both outcomes must occur, or the forms are not reaching the interesting cases.
        Assert.True(loaded > 0 && setAside > 300, $"{loaded} loaded, {setAside} set aside");
    }

    /// <summary>Opens the store as a start of the game does; true when it read the file, false when it kept it aside.</summary>
    private bool Open()
    {
        DebugLog.ClearHistory();
        var store = HostileFiles.WithoutHanging(() => KeyValueStore.Open(path));
        string[] aside = Directory.GetFileSystemEntries(folder.Path, DataFolder.SettingsFileName + KeyValueStore.BadFileMarker + "*");
        bool kept = aside.Length == 0;
        if (kept) Assert.Empty(DebugLog.History);
        else
        {
            Assert.False(Path.Exists(path) || new FileInfo(path).LinkTarget != null, "the refused file is still in the game's way");
            string line = Assert.Single(DebugLog.History);
            Assert.Contains(Path.GetFileName(Assert.Single(aside)), line);
        }

        store.SetInt("after", 1);
        Assert.True(store.Save(), "the store could not save after the form");
        Assert.Equal(1, KeyValueStore.Open(path).GetInt("after"));
        foreach (string entry in Directory.GetFileSystemEntries(folder.Path))
        {
            if (Directory.Exists(entry) && new DirectoryInfo(entry).LinkTarget == null) Directory.Delete(entry, recursive: true);
            else File.Delete(entry);
        }
        return kept;
    }

    private IEnumerable<byte[]> Forms()
    {
        for (int length = 0; length < real.Length; length++) yield return real[..length];

        var random = new RandomSource(Seed);
        for (int i = 0; i < BitFlips; i++)
        {
            byte[] flipped = (byte[])real.Clone();
            flipped[random.Range(0, flipped.Length)] ^= (byte)(1 << random.Range(0, 8));
            yield return flipped;
        }

        string text = Encoding.UTF8.GetString(real);
        Assert.Contains("\"FirstLoad\": 1", text);
        foreach (string value in WrongValues)
        {
            yield return Encoding.UTF8.GetBytes(text.Replace("\"FirstLoad\": 1", "\"FirstLoad\": " + value, StringComparison.Ordinal));
            yield return Encoding.UTF8.GetBytes(value);
        }

        const int Depth = 100_000;
        yield return Encoding.UTF8.GetBytes(new string('[', Depth) + new string(']', Depth));
        yield return Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("{\"a\":", Depth)) + "1" + new string('}', Depth));
        yield return [.. real, .. new byte[KeyValueStore.MaxFileBytes]];
        yield return [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, .. real];
    }
}
