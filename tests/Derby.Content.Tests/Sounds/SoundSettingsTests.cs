/*
 * Checks how sound settings are read back: a test fills an in-memory store, calls
 * SoundSettings.Read with a callback for complaints, then checks the value and the lines received.
 * A missing value gives the default silently, while an unusable one gives the default and one
 * line.
 */
using Derby.Content.Sounds;
using Derby.Host.Platform;

namespace Derby.Content.Tests.Sounds;

public sealed class SoundSettingsTests
{
    [Theory]
    [InlineData(null, SoundSettings.DefaultMaster, false)]
    [InlineData(0, 0, false)]
    [InlineData(100, 100, false)]
    [InlineData(55, 55, false)]
    [InlineData(101, SoundSettings.DefaultMaster, true)]
    [InlineData(-1, SoundSettings.DefaultMaster, true)]
    [InlineData("loud", SoundSettings.DefaultMaster, true)]
    public void A_stored_master_volume_is_used_when_valid_and_falls_back_with_a_line_when_not(object? stored, int expected, bool complains)
    {
        var store = KeyValueStore.InMemory();
        // The type of the test value picks the setter; null matches neither, so the key stays
        // missing.
        if (stored is int number) store.SetInt(SoundSettings.MasterKey, number);
        if (stored is string text) store.SetString(SoundSettings.MasterKey, text);
        var lines = new List<string>();
        var settings = SoundSettings.Read(store, lines.Add);
        Assert.Equal(expected, settings.Master);
        Assert.Equal(complains ? 1 : 0, lines.Count);
        if (complains) Assert.Contains(SoundSettings.MasterKey, lines[0]);
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    public void Mute_is_zero_or_one(int stored, bool muted, bool complains)
    {
        // A stored 2 is neither off nor on, so it reads as not muted and adds a line.
        var store = KeyValueStore.InMemory();
        store.SetInt(SoundSettings.MuteKey, stored);
        var lines = new List<string>();
        Assert.Equal(muted, SoundSettings.Read(store, lines.Add).Mute);
        Assert.Equal(complains, lines.Count == 1);
    }

    [Fact]
    public void Nothing_stored_gives_the_defaults()
    {
        var settings = SoundSettings.Read(KeyValueStore.InMemory(), _ => Assert.Fail("no complaint expected"));
        // The numbers are written out, so a changed default must be changed here too.
        Assert.Equal(new SoundSettings(80, 60, 100, false), settings);
    }
}
