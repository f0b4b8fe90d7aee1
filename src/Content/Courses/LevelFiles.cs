using System.Reflection;

namespace Derby.Content.Courses;

/// <summary>The level files shipped with the game (embedded <c>Levels/NN-name.json</c>), in order.</summary>
public static class LevelFiles
{
    private static readonly Assembly Here = typeof(LevelFiles).Assembly;

    /// <summary>Resource names in level order (the NN prefix sorts them).</summary>
    public static IReadOnlyList<string> Names { get; } = Here.GetManifestResourceNames()
        .Where(n => n.StartsWith("Levels/", StringComparison.Ordinal) && n.EndsWith(".json", StringComparison.Ordinal))
        .OrderBy(n => n, StringComparer.Ordinal)
        .ToArray();

    public static int Count => Names.Count;

    /// <summary>SHA-256 of level <paramref name="index"/>'s file as shipped, or null when there is no such level: a replay names its course by it.</summary>
    public static byte[]? Hash(int index)
    {
        if ((uint)index >= (uint)Names.Count) return null;
        using var stream = Here.GetManifestResourceStream(Names[index])!;
        return System.Security.Cryptography.SHA256.HashData(stream);
    }

    /// <summary>Reads and checks level <paramref name="index"/>; a bad file throws <see cref="CourseFormatException"/>.</summary>
    public static CourseDescription Load(int index)
    {
        if ((uint)index >= (uint)Names.Count)
            throw new CourseFormatException($"There is no level {index}; the game has {Names.Count}.");
        using var stream = Here.GetManifestResourceStream(Names[index])!;
        using var reader = new StreamReader(stream);
        return CourseLoader.Parse(reader.ReadToEnd(), Names[index]);
    }
}
