namespace Derby.Bench;

/// <summary>
/// One benchmark: prints what it measured and returns the summary line's figures
/// (printed as <c>NAME: key=value key=value …</c>).
/// </summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    IReadOnlyList<(string Key, string Value)> Run(string[] args);
}
