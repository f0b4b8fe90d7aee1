/*
 * Checks what the settings make of a bad, an empty and a changed store. Each row of Hostile is
 * written into a real settings file, which is opened as the platform's store; Check must then
 * repair that one entry, log one line and leave the rest alone. The second test uses a store in
 * memory to go from defaults to changed values and back. Store and log are global, so the
 * constructor prepares the log and Dispose puts both back after each case.
 */
using Derby.Content.Settings;
using Derby.Host.Platform;

namespace Derby.Content.Tests.Settings;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each gets a folder of its own. Only the theory
    /// creates it, hence the existence check in Dispose.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "derby-settings-" + Guid.NewGuid().ToString("N"));

    public GameSettingsTests()
    {
        DebugLog.ToStderr = false;
        DebugLog.KeepHistory = true;
        DebugLog.ClearHistory();
    }

    public void Dispose()
    {
        // The store is let go before the folder holding its file is deleted.
        PlatformServices.Reset();
        DebugLog.KeepHistory = false;
        DebugLog.ClearHistory();
        DebugLog.ToStderr = true;
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>A settings file as a player's disk might hold it: each stored value, as JSON, and what the game must make of it.</summary>
    public static TheoryData<string, string, string, string> Hostile => new()
    {
        // key, stored JSON value, the value afterwards (as the store reads it), a word of the log line
        { "settings.volume.master", "\"loud\"", "80", "not a whole number" },
        { "settings.volume.music", "\"NaN\"", "60", "not a whole number" },
        { "settings.volume.effects", "2147483647", "100", "not 0 to 100" },
        { "settings.volume.master", "-5", "80", "not 0 to 100" },
        { "settings.mute", "2", "0", "not 0 to 1" },
        { "settings.framecap", "45", "60", "one of 30, 60, 120, 0" },
        { "settings.framecap", "-2147483648", "60", "one of 30, 60, 120, 0" },
        { "settings.ghost", "\"1\"", "1", "not a whole number" },
        { "settings.button", "\"key:Banana\"", "key:Space", "names no key" },
        { "settings.button", "\"key:Escape\"", "key:Space", "Esc pauses" },
        { "settings.button", "\"key:F11\"", "key:Space", "belongs to the window" },
        { "settings.button", "32", "key:Space", "not a button's name" },
        { "settings.volume.mastr", "50", "50", "not one this game knows" },
        { "settings.", "\"x\"", "x", "not one this game knows" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_bad_stored_setting_goes_back_to_its_default_with_one_log_line_and_the_rest_stays(string key, string json, string after, string logged)
    {
        Directory.CreateDirectory(folder);
        // The indexer lets the row's key replace an entry already there: for the music volume the
        // 33 is overwritten, so the check for 33 further down skips that row.
        var entries = new Dictionary<string, string> { ["settings.volume.music"] = "33", ["best.00.score"] = "1200", [key] = json };
        // The values go in as raw JSON, so a quoted \"1\" stays a string and a bare 32 stays a
        // number, which is the difference several rows test.
        File.WriteAllText(Path.Combine(folder, "settings.json"), "{" + string.Join(", ", entries.Select(e => $"\"{e.Key}\": {e.Value}")) + "}");
        PlatformServices.Store = KeyValueStore.Open(new DataFolder(folder));
        // Opening the file logs nothing, so every line found later comes from Check.
        Assert.Empty(DebugLog.History);

        var lines = GameSettings.Check();

        var line = Assert.Single(lines);
        Assert.Contains(logged, line);
        Assert.Contains(key, line);
        Assert.Equal(lines, DebugLog.History.Select(l => l));
        var store = PlatformServices.Store;
        // A number is tried first, then text, so that one expected string serves both kinds: 100
        // reads as "100" and a button as "key:Space".
        string read = store.TryGetInt(key, out int number) ? number.ToString(System.Globalization.CultureInfo.InvariantCulture) : store.GetString(key);
        Assert.Equal(after, read);
        // What was good is kept: another setting and the best results beside it.
        if (key != "settings.volume.music") Assert.Equal(33, GameSettings.Get(GameSettings.MusicVolume));
        // The best score shares the store with the settings and must survive the repair.
        Assert.Equal(1200, store.GetInt("best.00.score"));
        // Checked once per store: a second look logs nothing more.
        Assert.Empty(GameSettings.Check());
    }

    [Fact]
    public void Every_setting_reads_its_default_from_an_empty_store_and_a_reset_brings_the_defaults_back()
    {
        PlatformServices.Store = KeyValueStore.InMemory();
        Assert.Empty(GameSettings.Check());
        var defaults = GameSettings.Numbers.ToDictionary(s => s.Key, GameSettings.Get);
        Assert.Equal(80, defaults["settings.volume.master"]);
        Assert.Equal(60, defaults["settings.volume.music"]);
        Assert.Equal(100, defaults["settings.volume.effects"]);
        Assert.Equal(0, defaults["settings.mute"]);
        Assert.Equal(1, defaults["settings.ghost"]);

        // Takes the first allowed value where a setting has a list, otherwise its maximum: the
        // master volume goes from 80 to 100. The effects volume already defaults to 100, so the
        // reset is proved by the others.
        foreach (var setting in GameSettings.Numbers) GameSettings.Set(setting, setting.Allowed?[0] ?? setting.Max);
        Assert.True(GameSettings.Bind(Derby.Host.Input.ButtonBinding.Of(Derby.Host.Input.Key.J)));
        // A refused key must also leave the earlier binding in place, which the next line checks.
        Assert.False(GameSettings.Bind(Derby.Host.Input.ButtonBinding.Of(Derby.Host.Input.Key.F3)));
        Assert.Equal("key:J", GameSettings.Button.Name);

        GameSettings.ResetToDefaults();
        Assert.Equal(defaults, GameSettings.Numbers.ToDictionary(s => s.Key, GameSettings.Get));
        Assert.Equal(Derby.Host.Input.ButtonBinding.Default, GameSettings.Button);
    }
}
