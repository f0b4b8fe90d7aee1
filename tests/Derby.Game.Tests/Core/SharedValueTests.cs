/*
 * Checks the shared int, float and bool values: when they notify, what enabling does to them, how
 * they turn into save records and back, and how reference values reach them. MyValue is the
 * notifying way in, while Value, loading and resetting are silent. A record travels as a
 * SaveDataHolder, made by GetMyData and read by SetMyData. Refused records are seen through the
 * history of DebugLog, which is shared static state.
 */
using Derby.Game.Core;
using Derby.Host.Platform;
using Derby.Host.Scene;

namespace Derby.Game.Tests.Core;

public sealed class SharedValueTests
{
    /// <summary>
    /// Runs before each test case. The history must be on and empty, because the damaged-text test
    /// expects exactly one line in it.
    /// </summary>
    public SharedValueTests()
    {
        DebugLog.ToStderr = false;
        DebugLog.KeepHistory = true;
        DebugLog.ClearHistory();
    }

    [Fact]
    public void Writing_MyValue_notifies_every_time_and_direct_writes_notify_nobody()
    {
        var level = Assets.Add("Level", new IntValue());
        var heard = new List<int>();
        level.MyValueChanged += heard.Add;

        level.MyValue = 3;
        // Writing the same number again must still notify; there is no check for a change.
        level.MyValue = 3;
        level.Value = 9;
        // Loading stores 5 and the reset then stores 0, which is the final value asserted below;
        // neither adds to the heard list.
        level.SetMyData(new SaveDataHolder("Level", """{"Name":"Level","Value":5}"""));
        level.ResetMyData();

        Assert.Equal([3, 3], heard);
        Assert.Equal(0, level.Value);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 7)]
    public void Enabling_clears_only_values_that_are_not_saved_and_the_record_carries_the_asset_name(bool savable, int expected)
    {
        var value = Assets.Add("Coins", new IntValue { Value = 7, savable = savable });
        var heard = 0;
        value.MyValueChanged += _ => heard++;

        // Loading the asset enables it, and enabling is what drops an unsaved 7 to 0. With savable
        // set, the 7 stays.
        Assets.Load<IntValue>("Coins");

        Assert.Equal(expected, value.Value);
        Assert.Equal(0, heard);
        Assert.Equal("Coins", value.GetMyData().name);
    }

    [Fact]
    public void Flags_and_floats_that_are_not_saved_drop_to_their_defaults_when_enabled()
    {
        var flag = Assets.Add("Started", new BoolValue { Value = true });
        var speed = Assets.Add("Speed", new FloatValue { Value = 2.5f });
        flag.EnsureEnabled();
        speed.EnsureEnabled();
        Assert.False(flag.Value);
        Assert.Equal(0f, speed.Value);
    }

    [Theory]
    [InlineData("Level", true)]
    [InlineData("level", false)]
    [InlineData("Other", false)]
    public void SetSavable_writes_and_notifies_only_for_its_own_name(string name, bool applies)
    {
        // The name is matched with case, so "level" does not reach "Level". The two calls below
        // pass different reset flags, and the outcome is the same for both.
        var ints = new IntValue { Name = "Level", Value = 1 };
        var floats = new FloatValue { Name = "Level", Value = 1f };
        int notified = 0;
        ints.MyValueChanged += _ => notified++;
        floats.MyValueChanged += _ => notified++;

        ints.SetSavable((name, 8), reset: false);
        floats.SetSavable((name, 8f), reset: true);

        Assert.Equal(applies ? 8 : 1, ints.Value);
        Assert.Equal(applies ? 8f : 1f, floats.Value);
        // Two notifications are one from the int and one from the float.
        Assert.Equal(applies ? 2 : 0, notified);
        Assert.Equal(("Level", ints.Value), ints.GetSavableData());
    }

    /// <summary>
    /// The bool record uses the key "value" in lower case while the int and float records use
    /// "Value". Saved text depends on this spelling, so renaming a field changes the format.
    /// </summary>
    public static TheoryData<Func<SaveDataHolder>, string> Records => new()
    {
        { () => new IntValue { Name = "Level", Value = 42 }.GetMyData(), """{"Name":"Level","Value":42}""" },
        { () => new IntValue { Name = "Score", Value = -5 }.GetMyData(), """{"Name":"Score","Value":-5}""" },
        { () => new FloatValue { Name = "Dist", Value = 2.25f }.GetMyData(), """{"Name":"Dist","Value":2.25}""" },
        { () => new BoolValue { Name = "On", Value = true }.GetMyData(), """{"Name":"On","value":true}""" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void GetMyData_gives_the_named_record_in_its_saved_form(Func<SaveDataHolder> save, string json)
    {
        var holder = save();
        Assert.Equal(json, holder.jsondata);
        // Splitting at the quotes gives {, Name, a colon and then the name itself, so index 3 is
        // the name in the expected text.
        Assert.Equal(json.Split('"')[3], holder.name);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(2.25f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.Epsilon)]
    [InlineData(1.1754942E-38f)]
    [InlineData(-0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_read_back_bit_for_bit(float saved)
    {
        var holder = new FloatValue { Name = "F", Value = saved }.GetMyData();
        // Starts from a number that no row saves, so a load that does nothing cannot pass.
        var loaded = new FloatValue { Value = 123f };
        loaded.SetMyData(holder);
        // Compares bits because 0f and -0f are equal as floats, and a lost sign would go
        // unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(saved), BitConverter.SingleToInt32Bits(loaded.Value));
    }

    [Fact]
    public void Flags_read_back_their_lower_case_key_and_ResetMyData_leaves_them()
    {
        var loaded = new BoolValue();
        loaded.SetMyData(new BoolValue { Name = "On", Value = true }.GetMyData());
        // A bool keeps its loaded value here, whereas the same call sets an IntValue to 0.
        loaded.ResetMyData();
        Assert.True(loaded.Value);
    }

    [Fact]
    public void A_record_without_its_value_key_stores_the_default()
    {
        var ints = new IntValue { Value = 4 };
        var floats = new FloatValue { Value = 4f };
        var flags = new BoolValue { Value = true };
        ints.SetMyData(new SaveDataHolder("I", """{"Name":"I"}"""));
        floats.SetMyData(new SaveDataHolder("F", "{}"));
        // Keys are matched with case: "Value" is not the bool's "value", so the record counts as
        // having no value and the flag becomes false.
        flags.SetMyData(new SaveDataHolder("B", """{"Name":"B","Value":true}"""));
        Assert.Equal(0, ints.Value);
        Assert.Equal(0f, floats.Value);
        Assert.False(flags.Value);
    }

    /// <summary>
    /// Unlike a missing key, text that cannot be read as a record must leave the old value alone.
    /// Besides broken JSON, this covers a wrong root, a string, a fraction, and 99999999999, which
    /// is too large for an int.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("{\"Value\":")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"Value\":\"seven\"}")]
    [InlineData("{\"Value\":1.5}")]
    [InlineData("{\"Value\":99999999999}")]
    public void Damaged_text_leaves_the_value_and_logs_which_record_was_refused(string text)
    {
        var value = new IntValue { Name = "Level", Value = 6 };
        int notified = 0;
        value.MyValueChanged += _ => notified++;

        value.SetMyData(new SaveDataHolder("Level", text));

        Assert.Equal(6, value.Value);
        Assert.Equal(0, notified);
        var line = Assert.Single(DebugLog.History);
        Assert.Contains("'Level'", line);
    }

    [Fact]
    public void Reference_values_use_the_constant_or_the_shared_value_and_notify_only_through_it()
    {
        var shared = new IntValue { Value = 10 };
        var heard = new List<int>();
        shared.MyValueChanged += heard.Add;
        var constant = new IntReferenceValue { ConstantValue = 2, Variable = shared };
        var variable = new IntReferenceValue { UseConstant = false, ConstantValue = 2, Variable = shared };

        // Reads and writes ConstantValue, 2 to 3, and leaves the shared value at 10, so the next
        // line goes from 10 to 15 and only that write is heard.
        constant.Value += 1;
        variable.Value += 5;

        Assert.Equal(3, constant.Value);
        Assert.Equal(15, variable.Value);
        Assert.Equal(15, shared.Value);
        Assert.Equal([15], heard);
    }

    [Fact]
    public void A_float_reference_to_a_missing_shared_value_says_so()
    {
        var broken = new FloatReferenceValue { UseConstant = false };
        // Reading is enough to throw; the message must name the type so the faulty reference can
        // be found.
        var error = Assert.Throws<InvalidOperationException>(() => broken.Value);
        Assert.Contains("FloatReferenceValue", error.Message);
    }
}
