using System.Collections.Concurrent;

namespace Derby.Desktop.Rendering;

/// <summary>
/// Paints every procedural texture with its mipmaps on worker threads from the moment the window starts
/// to open, so that the first frame only uploads them: painted on the first frame itself, they held it
/// up by about 100 ms. A texture library takes each one over, to upload and free; those the scene does
/// not name are let go before the first frame.
/// </summary>
internal static class TexturesAhead
{
    private static readonly ConcurrentDictionary<string, Task<MipChain?>> Painting = new(StringComparer.Ordinal);

    /// <summary>Starts painting every texture not already being painted.</summary>
    public static void Start()
    {
        foreach (string name in ProceduralTextures.Names)
            if (!Painting.ContainsKey(name)) Painting.TryAdd(name, Task.Run(() => MipChain.Paint(name)));
    }

    /// <summary>
    /// Frees the chains of the textures the scene does not name, once painted: a course draws about half
    /// of them, and the rest held about 1 MB through the first frame. One asked for later is painted then.
    /// </summary>
    public static void KeepOnly(IReadOnlySet<string> names)
    {
        foreach (string name in Painting.Keys)
            if (!names.Contains(name) && Painting.TryRemove(name, out var painting))
                painting.GetAwaiter().GetResult()?.Dispose();
    }

    /// <summary>The texture's chain for the caller to dispose, or null for a name that is not ours; painted now if it was not started.</summary>
    public static MipChain? Take(string name) => Painting.TryRemove(name, out var painting) ? painting.GetAwaiter().GetResult() : MipChain.Paint(name);
}
