/*
 * Tests how Assets stores data assets and when it enables them. Adding an asset sets its name but
 * doesn't enable it; the first successful Load or Use does. The registry is static, so the test
 * clears it at both ends to stay apart from others.
 */
using Derby.Host.Scene;

namespace Derby.Host.Tests.Scene;

public sealed class DataAssetTests
{
    private sealed class Counter : DataAsset
    {
        public int Enables;
        protected override void OnEnabled() => Enables++;
    }

    private sealed class Other : DataAsset;

    [Fact]
    public void An_asset_is_enabled_once_on_first_use_and_found_by_name_and_type()
    {
        Assets.Clear();
        var counter = Assets.Add("MasterSwitch", new Counter());
        Assert.Equal("MasterSwitch", counter.Name);
        Assert.Equal(0, counter.Enables);

        Assert.Null(Assets.Load<Other>("MasterSwitch")); // wrong type: not found, not enabled
        Assert.Equal(0, counter.Enables);
        Assert.Null(Assets.Load<Counter>("Missing"));

        Assert.Same(counter, Assets.Load<Counter>("MasterSwitch"));
        // A base type finds the asset as well. Two loads and one Use together still count as one
        // enable.
        Assert.Same(counter, Assets.Load<DataAsset>("MasterSwitch"));
        Assert.Same(counter, counter.Use());
        Assert.Equal(1, counter.Enables);
        Assets.Clear();
    }
}
