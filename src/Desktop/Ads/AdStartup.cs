using Derby.Host.Platform;
using Derby.Host.Platform.Ads;
using Derby.Host.Time;

namespace Derby.Desktop.Ads;

/// <summary>Installs the local simulated ad network for a windowed run, with the command line's rates.</summary>
public static class AdStartup
{
    /// <summary>Seed of the network's own generator when the run has none, so ad outcomes repeat.</summary>
    public const int DefaultSeed = 0;

    public static SimulatedAdSettings SettingsFrom(LaunchOptions options)
    {
        var settings = new SimulatedAdSettings();
        if (options.AdFill is { } fill) settings = settings with { FillRate = fill };
        if (options.AdFailure is { } failure) settings = settings with { FailureRate = failure };
        return settings;
    }

    public static void Install(LaunchOptions options, Engine engine) =>
        AdServices.Use(new SimulatedAdNetwork(SettingsFrom(options), new RandomSource(options.Seed ?? DefaultSeed)), engine);
}
