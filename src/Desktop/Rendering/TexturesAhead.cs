using System.Collections.Concurrent;

namespace Derby.Desktop.Rendering;

/// <summary>
/// Paints every procedural texture with its mipmaps on worker threads from the moment the window starts
/// to open, so that the first frame only uploads them: painted on the first frame itself, they held it
/// up by about 100 ms. What a texture library takes is handed over and forgotten here, so that no copy
/// of the pixels outlives the upload.
/// </summary>
internal static class TexturesAhead
{
    private static readonly ConcurrentDictionary<string, Task<byte[]?>> Painting = new(StringComparer.Ordinal);

    /// <summary>Starts painting every texture not already being painted.</summary>
    public static void Start()
    {
        foreach (string name in ProceduralTextures.Names)
            if (!Painting.ContainsKey(name)) Painting.TryAdd(name, Task.Run(() => Paint(name)));
    }

    /// <summary>The texture's mipmap chain (see <see cref="TextureMips"/>), or null for a name that is not ours; painted now if it was not started.</summary>
    public static byte[]? Take(string name) => Painting.TryRemove(name, out var painting) ? painting.Result : Paint(name);

    private static byte[]? Paint(string name) =>
        ProceduralTextures.Generate(name) is { } pixels ? TextureMips.Build(pixels, ProceduralTextures.Size) : null;
}
