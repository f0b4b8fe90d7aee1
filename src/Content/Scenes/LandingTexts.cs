using System.Globalization;

namespace Derby.Content.Scenes;

/// <summary>
/// What a landing's popup says for its air time and flips. The texts of the usual landings are made
/// once, at the first race's start, so that a landing mid-race builds no text; rarer ones are composed
/// when they happen.
/// </summary>
public static class LandingTexts
{
    /// <summary>Whole seconds of air the table covers: a jump of the shipped courses stays in the air a few seconds.</summary>
    public const int TableAirSeconds = 16;

    /// <summary>Flips of one jump the table covers.</summary>
    public const int TableFlips = 8;

    private static string[,]? table;

    /// <summary>Makes the table of texts, once per process.</summary>
    public static void Prepare()
    {
        if (table != null) return;
        var made = new string[TableAirSeconds, TableFlips];
        for (int air = 0; air < TableAirSeconds; air++)
            for (int flips = 0; flips < TableFlips; flips++)
                made[air, flips] = Compose(air, flips);
        table = made;
    }

    /// <summary>The air time's points, and the flips' when there were any, on one line.</summary>
    public static string For(int airPoints, int flips) =>
        table != null && airPoints is >= 0 and < TableAirSeconds && flips is >= 0 and < TableFlips
            ? table[airPoints, flips]
            : Compose(airPoints, flips);

    private static string Compose(int airPoints, int flips)
    {
        string text = "+" + airPoints.ToString(CultureInfo.InvariantCulture) + " AIR TIME";
        if (flips > 0) text += "   +" + flips.ToString(CultureInfo.InvariantCulture) + " FLIPS";
        return text;
    }
}
