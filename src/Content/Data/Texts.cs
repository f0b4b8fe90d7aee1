namespace Derby.Content.Data;

/// <summary>Texts the player reads that the game's content chooses.</summary>
public static class Texts
{
    /// <summary>The AI riders' nicknames, one per line, from the embedded text asset.</summary>
    public static string Nicknames()
    {
        using var stream = typeof(Texts).Assembly.GetManifestResourceStream("Texts/nicknames.txt")!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static readonly string[] Praise =
    [
        "AWESOME!", "SICK FLIP!", "PERFECT!", "UNREAL!", "NAILED IT!", "INSANE!", "SMOOTH!", "LEGENDARY!",
    ];
}
