using System.Text;
using Derby.Host.Platform;
using Derby.Host.Time;

namespace Derby.Host.Tests.Platform;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly string path;

    public KeyValueStoreTests()
    {
        path = folder.File(DataFolder.SettingsFileName);
        DebugLog.ToStderr = false;
        DebugLog.KeepHistory = true;
        DebugLog.ClearHistory();
    }

    public void Dispose()
    {
        DebugLog.KeepHistory = false;
        DebugLog.ClearHistory();
        DebugLog.ToStderr = true;
        folder.Dispose();
    }

    [Fact]
    public void Strings_and_integers_come_back_from_the_file_each_as_its_own_type()
    {
        using (var store = KeyValueStore.Open(path))
        {
            store.SetString("JsonData", "{\"Name\":\"Level\",\"Value\":42}");
            store.SetString("Empty", "");
            store.SetString("Odd", "line\nbreak \"quoted\" ünïcödé ✓");
            store.SetInt("FirstLoad", 1);
            store.SetInt("Low", int.MinValue);
            store.SetInt("Gone", 5);
            store.DeleteKey("Gone");
        }

        var back = KeyValueStore.Open(path);
        Assert.Equal("{\"Name\":\"Level\",\"Value\":42}", back.GetString("JsonData"));
        Assert.Equal("", back.GetString("Empty", "fallback"));
        Assert.Equal("line\nbreak \"quoted\" ünïcödé ✓", back.GetString("Odd"));
        Assert.Equal(1, back.GetInt("FirstLoad"));
        Assert.Equal(int.MinValue, back.GetInt("Low"));
        Assert.False(back.HasKey("Gone"));
        Assert.Equal(7, back.GetInt("Gone", 7));
        // A key read as the other type gives the fallback, not a conversion.
        Assert.Equal(-1, back.GetInt("JsonData", -1));
        Assert.Equal("none", back.GetString("FirstLoad", "none"));
        Assert.True(back.HasKey("FirstLoad"));
        Assert.False(back.HasUnsavedChanges);
        // Asked for its type, a key holding a string is no integer, and every key is listed in order.
        Assert.True(back.TryGetInt("Low", out int low) && low == int.MinValue);
        Assert.False(back.TryGetInt("Empty", out _));
        Assert.False(back.TryGetInt("Gone", out _));
        Assert.Equal(["Empty", "FirstLoad", "JsonData", "Low", "Odd"], back.Keys);
    }

    [Fact]
    public void An_engine_saves_at_the_end_of_a_frame_that_changed_something_and_only_then()
    {
        var engine = new Engine();
        var store = KeyValueStore.Open(path);
        store.SaveAtEndOfFrames(engine);
        store.SaveAtEndOfFrames(engine);
        Assert.Single(engine.EndOfFrameSystems);

        store.SetInt("FirstLoad", 1);
        Assert.False(File.Exists(path));
        engine.Tick(0f);
        Assert.Equal(1, KeyValueStore.Open(path).GetInt("FirstLoad"));

        File.Delete(path);
        store.SetInt("FirstLoad", 1); // the same value is no change
        engine.Tick(0f);
        Assert.False(File.Exists(path));

        store.DeleteAll();
        engine.Tick(0f);
        Assert.False(KeyValueStore.Open(path).HasKey("FirstLoad"));
    }

    private sealed class PowerCut : Exception;

    [Fact]
    public void A_save_cut_off_before_the_rename_leaves_the_last_good_contents()
    {
        var store = KeyValueStore.Open(path);
        store.SetInt("Level", 3);
        Assert.True(store.Save());
        string good = File.ReadAllText(path);

        store.SetInt("Level", 4);
        store.BeforeReplace = () => throw new PowerCut();
        Assert.Throws<PowerCut>(() => store.Save());

        // What a restart after the crash finds: the old file, untouched, and a stray temp file that is ignored.
        Assert.Equal(good, File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(folder.Path, "*" + KeyValueStore.TempFileMarker + "*"));
        Assert.Equal(3, KeyValueStore.Open(path).GetInt("Level"));
    }

    [Fact]
    public void Opening_removes_the_temporary_files_of_killed_runs_but_not_of_running_ones()
    {
        int deadPid;
        using (var gone = System.Diagnostics.Process.Start("true")!)
        {
            deadPid = gone.Id;
            gone.WaitForExit();
        }
        string dead = path + KeyValueStore.TempFileMarker + deadPid;
        string live = path + KeyValueStore.TempFileMarker + Environment.ProcessId;
        string odd = path + KeyValueStore.TempFileMarker + "backup";
        foreach (var f in new[] { dead, live, odd }) File.WriteAllText(f, "half a save");

        KeyValueStore.Open(path).Dispose();

        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(live));
        Assert.True(File.Exists(odd));
    }

    [Fact]
    public void A_failed_write_is_logged_keeps_the_old_file_and_is_written_later()
    {
        var engine = new Engine();
        var store = KeyValueStore.Open(path);
        store.SaveAtEndOfFrames(engine);
        store.SetInt("Level", 3);
        engine.Tick(0f);
        string good = File.ReadAllText(path);

        int attempts = 0;
        store.BeforeReplace = () => { attempts++; throw new IOException("disk full"); };
        store.SetInt("Level", 4);
        engine.Tick(0f);
        engine.Tick(0f); // no retry every frame while nothing changes
        Assert.Equal(1, attempts);
        Assert.Equal(good, File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(folder.Path, "*" + KeyValueStore.TempFileMarker + "*"));
        Assert.Contains(DebugLog.History, line => line.Contains("disk full"));
        Assert.Equal(4, store.GetInt("Level"));

        store.BeforeReplace = null;
        store.Dispose(); // at exit
        Assert.Equal(4, KeyValueStore.Open(path).GetInt("Level"));
    }

    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "empty", [] },
        { "not JSON", "settings, lol"u8.ToArray() },
        { "cut short", "{\"FirstLoad\":"u8.ToArray() },
        { "an array", "[1,2]"u8.ToArray() },
        { "broken UTF-8", [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
    };

    [Theory]
    [InlineData("a fraction", "1.5")]
    [InlineData("too big", "99999999999")]
    [InlineData("a boolean", "true")]
    [InlineData("nothing", "null")]
    [InlineData("nested", "{\"b\":1}")]
    [InlineData("a list", "[1,2]")]
    public void A_value_of_a_kind_settings_do_not_keep_is_dropped_alone_and_the_file_as_it_was_kept_aside(string kind, string odd)
    {
        string contents = $"{{\"CircleLevel\":4,\"odd\":{odd},\"name\":\"Ann\"}}";
        File.WriteAllText(path, contents);

        var store = KeyValueStore.Open(path);

        Assert.Equal((4, "Ann", false), (store.GetInt("CircleLevel"), store.GetString("name"), store.HasKey("odd")));
        string aside = Assert.Single(Directory.GetFiles(folder.Path, DataFolder.SettingsFileName + KeyValueStore.BadFileMarker + "*"));
        Assert.Equal(contents, File.ReadAllText(aside));
        string line = Assert.Single(DebugLog.History, l => l.Contains(Path.GetFileName(aside)));
        Assert.Contains("(odd)", line);
        Assert.True(store.HasUnsavedChanges, kind);
        Assert.True(store.Save());
        Assert.Equal(4, KeyValueStore.Open(path).GetInt("CircleLevel"));
        Assert.False(KeyValueStore.Open(path).HasKey("odd"));
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_empty(string kind, byte[] contents)
    {
        File.WriteAllBytes(path, contents);

        var store = KeyValueStore.Open(path);

        Assert.False(store.HasKey("FirstLoad"), kind);
        Assert.False(File.Exists(path));
        string aside = Assert.Single(Directory.GetFiles(folder.Path, DataFolder.SettingsFileName + KeyValueStore.BadFileMarker + "*"));
        Assert.Equal(contents, File.ReadAllBytes(aside));
        Assert.Contains(DebugLog.History, line => line.Contains(Path.GetFileName(aside)));

        store.SetInt("FirstLoad", 1);
        Assert.True(store.Save());
        Assert.Equal(1, KeyValueStore.Open(path).GetInt("FirstLoad"));
    }

    [Fact]
    public void A_file_written_with_a_byte_order_mark_still_reads()
    {
        File.WriteAllText(path, "{\"FirstLoad\":1}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.Equal(1, KeyValueStore.Open(path).GetInt("FirstLoad"));
    }

    [Fact]
    public void Text_that_cannot_be_stored_is_refused_when_set()
    {
        var store = KeyValueStore.Open(path);
        Assert.Throws<ArgumentException>(() => store.SetString("Name", "half a pair \ud800"));
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void A_store_in_memory_never_touches_the_disk()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("FirstLoad", 1);
        Assert.True(store.Save());
        Assert.Null(store.FilePath);
        Assert.Equal(1, store.GetInt("FirstLoad"));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }
}
