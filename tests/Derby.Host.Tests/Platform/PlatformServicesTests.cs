using Derby.Host.Platform;
using Derby.Host.Time;

namespace Derby.Host.Tests.Platform;

public sealed class PlatformServicesTests : IDisposable
{
    private readonly TempFolder temp = new();

    public PlatformServicesTests() => DebugLog.ToStderr = false;

    public void Dispose()
    {
        PlatformServices.Shutdown();
        PlatformServices.Reset();
        DebugLog.ToStderr = true;
        temp.Dispose();
    }

    [Fact]
    public void The_defaults_keep_nothing_and_open_nothing()
    {
        PlatformServices.Reset();
        Assert.Null(PlatformServices.Store.FilePath);
        Assert.False(PlatformServices.WebBrowser.Open("https://example.org/"));
        PlatformServices.Haptics.Play(HapticKind.Medium);
        Assert.Throws<ArgumentNullException>(() => PlatformServices.Haptics = null!);
    }

    [Fact]
    public void The_desktop_set_up_saves_settings_and_logs_in_the_data_folder()
    {
        var folder = new DataFolder(Path.Combine(temp.Path, "derby"));
        var engine = new Engine();

        PlatformServices.UseDataFolder(folder, engine);
        PlatformServices.Store.SetInt("FirstLoad", 1);
        DebugLog.Log("Initialize ADS");
        engine.Tick(0f);

        Assert.Same(folder, PlatformServices.DataFolder);
        Assert.IsType<SystemWebBrowser>(PlatformServices.WebBrowser);
        Assert.Equal(1, KeyValueStore.Open(folder.SettingsFilePath).GetInt("FirstLoad"));
        Assert.Equal(folder.LogFilePath, DebugLog.FilePath);

        PlatformServices.Store.SetString("JsonData", "{}");
        PlatformServices.Shutdown();
        Assert.Equal("{}", KeyValueStore.Open(folder.SettingsFilePath).GetString("JsonData"));
        Assert.Contains("Initialize ADS", File.ReadAllText(folder.LogFilePath));
    }
}
