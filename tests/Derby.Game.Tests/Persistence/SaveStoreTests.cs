/*
 * Exercises the save path from shared values to one JSON document in the key-value store and back.
 * Creating a DataCenter loads the stored document into its listed values, or writes a first
 * document when there is none; later saves and resets go through the same key. Tests therefore
 * change values in memory and create another store to see what was really persisted. The last two
 * tests cover a separate snapshot key, used by DataMaster and GameData.
 */
using Derby.Game.Core;
using Derby.Game.Persistence;
using Derby.Host.Platform;
using Derby.Host.Scene;

namespace Derby.Game.Tests.Persistence;

public sealed class SaveStoreTests : IDisposable
{
    /// <summary>
    /// Must stay the first field: initializers run in textual order, and the assets below have to
    /// be added to the resources of the engine this creates.
    /// </summary>
    private readonly PlatformScope scope = new();
    /// <summary>
    /// The starting values 1, 1.5 and 7 are what the tests expect to find wherever a record was not
    /// applied.
    /// </summary>
    private readonly IntValue level = Assets.Add("Level", new IntValue { savable = true, Value = 1 }).Use();
    private readonly FloatValue speed = Assets.Add("Speed", new FloatValue { savable = true, Value = 1.5f }).Use();
    private readonly IntValue coins = Assets.Add("Coins", new IntValue { savable = true, Value = 7 }).Use();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Loading or first-run saving is done by the time this returns; the tests check the results
    /// without ticking the engine. The order of the arguments matters, since records are matched by
    /// position.
    /// </summary>
    private DataCenter CreateStore(params ISaveDataHolderJson[] containers) =>
        new SceneObject("save store").AddComponent(new DataCenter { dataContainers = [.. containers] });

    /// <summary>A stored document from "Name=value" records; "Name=?" gives a record whose JSON is damaged.</summary>
    private static string Document(string records) => GameJson.Serialize(new DataRaw
    {
        saveDataHolders = [.. records.Split(',').Select(r => r.Split('=')).Select(r => new SaveDataHolder(
            r[0], r[1] == "?" ? "not json" : $$"""{"Name":"{{r[0]}}","Value":{{r[1]}}}"""))],
    }, SaveJson.Game.DataRaw);

    [Fact]
    public void A_first_run_stores_every_listed_value_in_the_documented_form()
    {
        level.Value = 3;
        Assert.False(PlatformScope.Store.HasKey(SaveKeys.JsonData));

        CreateStore(level, speed);

        // The jsondata field is itself a JSON text inside a string, hence the escaped quotes.
        // Comparing the whole text pins field names, their order and number format, which existing
        // saves rely on.
        Assert.Equal(
            """{"saveDataHolders":[{"name":"Level","jsondata":"{\"Name\":\"Level\",\"Value\":3}"},{"name":"Speed","jsondata":"{\"Name\":\"Speed\",\"Value\":1.5}"}]}""",
            PlatformScope.Store.GetString(SaveKeys.JsonData));
        Assert.Equal((3, 1.5f), (level.Value, speed.Value));
    }

    [Theory]
    [InlineData("Level=3,Speed=2.5,Coins=9", 3, 2.5f, 9)]   // all names in place
    [InlineData("Speed=2.5,Level=3,Coins=9", 1, 1.5f, 9)]   // the swapped pair loads neither
    [InlineData("Level=3,Speed=2.5", 3, 2.5f, 7)]           // shorter: the first ones by position
    [InlineData("Other=4,Speed=2.5,Coins=9,Extra=5", 4, 2.5f, 9)] // other length: names are not compared
    [InlineData("Level=?,Speed=2.5,Coins=9", 1, 2.5f, 9)]   // a damaged record leaves only its own value
    public void Records_load_by_position_without_notifying_anyone(string stored, int expectedLevel, float expectedSpeed, int expectedCoins)
    {
        string document = Document(stored);
        PlatformScope.Store.SetString(SaveKeys.JsonData, document);
        int notified = 0;
        // The handlers are attached before the store is created, because the load happens during
        // creation and a later subscription would miss any notification.
        level.MyValueChanged += _ => notified++;
        speed.MyValueChanged += _ => notified++;
        coins.MyValueChanged += _ => notified++;

        CreateStore(level, speed, coins);

        Assert.Equal((expectedLevel, expectedSpeed, expectedCoins), (level.Value, speed.Value, coins.Value));
        Assert.Equal(0, notified);
        Assert.Equal(document, PlatformScope.Store.GetString(SaveKeys.JsonData)); // a load saves nothing
    }

    /// <summary>
    /// The first two inputs are not valid JSON. The others parse but have the wrong shape: a null
    /// or array root, a null list, a null entry, and a number where the nested text belongs.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("""{"saveDataHolders":null}""")]
    [InlineData("""{"saveDataHolders":[null]}""")]
    [InlineData("""{"saveDataHolders":[{"name":"Level","jsondata":7}]}""")]
    public void An_unreadable_document_leaves_the_values_and_is_kept_aside_with_a_log_line(string damaged)
    {
        PlatformScope.Store.SetString(SaveKeys.JsonData, damaged);

        var store = CreateStore(level, speed);

        Assert.Equal((1, 1.5f), (level.Value, speed.Value));
        Assert.Contains(PlatformScope.Log, line => line.Contains(SaveKeys.JsonData) && line.Contains("unreadable"));
        Assert.Equal(damaged, PlatformScope.Store.GetString(SaveKeys.UnreadableJsonData));

        // The next save writes a good document; the damaged text is still there to look at.
        store.SaveUsingSaveDataHolder();
        // The save replaces the main document only. The copy under the other key must survive it,
        // or the damaged text would be lost at the first save after a failed load.
        Assert.True(DataRaw.TryParse(PlatformScope.Store.GetString(SaveKeys.JsonData), out _));
        Assert.Equal(damaged, PlatformScope.Store.GetString(SaveKeys.UnreadableJsonData));
    }

    [Fact]
    public void Reset_stores_the_zeros_at_once()
    {
        var store = CreateStore(level, speed, coins);

        store.ResetData();

        Assert.Equal((0, 0f, 0), (level.Value, speed.Value, coins.Value));
        // Values other than zero are set so that the zeros below can only come from storage. Had
        // the reset changed memory alone, the second store would load 1, 1.5 and 7 from the
        // first-run document.
        level.Value = 5;
        speed.Value = 5f;
        coins.Value = 5;
        CreateStore(level, speed, coins);
        Assert.Equal((0, 0f, 0), (level.Value, speed.Value, coins.Value));
    }

    /// <summary>
    /// 2.25 is exact in binary, while 0.1 and one third are rounded. The last two are the negative
    /// number closest to zero and the largest finite float, where a shortened text form would lose
    /// the value.
    /// </summary>
    [Theory]
    [InlineData(2.25f)]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-1.401298E-45f)]
    [InlineData(float.MaxValue)]
    public void A_float_reads_back_exactly_through_the_settings_file(float saved)
    {
        string file = Path.Combine(scope.Folder, DataFolder.SettingsFileName);
        PlatformServices.Store = KeyValueStore.Open(file);
        speed.Value = saved;
        CreateStore(speed);
        // Writes the document created by the first-run store to disk. The reopened store reads the
        // file, so without this step it would have no record to load.
        Assert.True(PlatformScope.Store.Save());

        speed.Value = 0f;
        PlatformServices.Store = KeyValueStore.Open(file);
        CreateStore(speed);

        // Comparing bit patterns demands the identical float, with no tolerance for a difference
        // in the last digit.
        Assert.Equal(BitConverter.SingleToInt32Bits(saved), BitConverter.SingleToInt32Bits(speed.Value));
    }

    [Fact]
    public void The_data_master_marks_the_first_run_and_keeps_a_snapshot_of_names_only()
    {
        var master = new DataMaster { dataContainers = [level, speed] };
        master.EnsureEnabled();

        const string snapshot = """{"dataContainers":["Level","Speed"]}""";
        Assert.Equal(1, PlatformScope.Store.GetInt(SaveKeys.FirstLoad));
        Assert.Equal(snapshot, PlatformScope.Store.GetString(SaveKeys.ToJson));
        Assert.Contains(snapshot, PlatformScope.Log);

        // Later runs only read the snapshot; it never becomes game state.
        PlatformScope.Store.SetString(SaveKeys.ToJson, Document("Level=40"));
        // This master lists other values on purpose. If it acted as on a first run, it would
        // overwrite the snapshot with the name Coins.
        new DataMaster { dataContainers = [coins] }.EnsureEnabled();
        Assert.Equal(Document("Level=40"), PlatformScope.Store.GetString(SaveKeys.ToJson));
        Assert.Equal(1, level.Value);
    }

    [Fact]
    public void Game_data_stores_its_document_as_the_snapshot_and_keeps_it_when_the_snapshot_is_unreadable()
    {
        var data = new SceneObject("game data").AddComponent<GameData>();
        data.rawDATA.saveDataHolders.Add(level.GetMyData());
        data.SavePropertiesToJsonStringUsingReflection();
        // An empty document replaces the one just saved, so the Level record found after loading
        // must have come from the store.
        data.rawDATA = new DataRaw();

        data.LoadPropertiesFromSavedJson();
        Assert.Equal("Level", Assert.Single(data.rawDATA.saveDataHolders).name);

        PlatformScope.Store.SetString(SaveKeys.ToJson, "{broken");
        var kept = data.rawDATA;
        data.LoadPropertiesFromSavedJson();
        // Same checks the reference: after a failed parse the field still holds the very object it
        // had before, not an empty replacement.
        Assert.Same(kept, data.rawDATA);
        Assert.Contains(PlatformScope.Log, line => line.Contains(SaveKeys.ToJson, StringComparison.Ordinal));
    }
}
