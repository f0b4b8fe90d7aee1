using Derby.Host.Time;

namespace Derby.Host.Platform.Ads;

/// <summary>
/// The ad network the game reaches without a reference of its own. The default is a simulated
/// network that no frame drives, so its requests never complete: tests and tools show no ads
/// unless they install one with <see cref="Use"/>. Tests call <see cref="Reset"/> afterwards.
/// </summary>
public static class AdServices
{
    private static IAdNetwork network = Offline();

    public static IAdNetwork Network => network;

    /// <summary>Makes <paramref name="adNetwork"/> the game's network; a simulated one is driven by <paramref name="engine"/>'s frames.</summary>
    public static void Use(IAdNetwork adNetwork, Engine engine)
    {
        ArgumentNullException.ThrowIfNull(adNetwork);
        (network as SimulatedAdNetwork)?.StopDriving();
        network = adNetwork;
        (adNetwork as SimulatedAdNetwork)?.DriveWith(engine);
    }

    public static void Reset()
    {
        (network as SimulatedAdNetwork)?.StopDriving();
        network = Offline();
    }

    private static SimulatedAdNetwork Offline() => new(new SimulatedAdSettings(), new RandomSource(0));
}
