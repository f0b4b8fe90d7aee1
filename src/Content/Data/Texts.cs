namespace Derby.Content.Data;

/// <summary>Texts the player reads that the game's content chooses.</summary>
public static class Texts
{
    public static readonly string[] Praise =
    [
        "AWESOME!", "SICK FLIP!", "PERFECT!", "UNREAL!", "NAILED IT!", "INSANE!", "SMOOTH!", "LEGENDARY!",
    ];
}
