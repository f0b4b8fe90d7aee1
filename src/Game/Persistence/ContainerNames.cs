using Derby.Host.Scene;

namespace Derby.Game.Persistence;

/// <summary>
/// The <see cref="DataMaster"/> snapshot: its container list written as references, that is as the
/// assets' names. Names only, so that the snapshot can never carry or rebuild arbitrary objects.
/// </summary>
public sealed class ContainerNames
{
    public List<string> dataContainers = [];

    public ContainerNames() { }

    public ContainerNames(IEnumerable<DataAsset> containers) => dataContainers = [.. containers.Select(c => c.Name)];
}
