using Derby.Game.Core;

namespace Derby.SaveTorture;

/// <summary>
/// The values the saving process writes and the checker reads back. Every save writes one round
/// number into all of them, so a document that mixes two saves shows as values that disagree.
/// </summary>
public static class TortureSave
{
    public const int IntCount = 24;
    public const int FloatCount = 24;

    /// <summary>Printed with the round that was loaded, once the process is about to save in a loop.</summary>
    public const string ReadyLine = "ready";

    // Floats carry a fraction so that a float that does not read back exactly shows too.
    private const float FloatFraction = 0.25f;

    public static List<ISaveDataHolderJson> CreateValues()
    {
        var values = new List<ISaveDataHolderJson>();
        for (int i = 0; i < IntCount; i++) values.Add(new IntValue { Name = $"Int{i:00}", savable = true });
        for (int i = 0; i < FloatCount; i++) values.Add(new FloatValue { Name = $"Float{i:00}", savable = true, Value = FloatFraction });
        return values;
    }

    public static void Write(IEnumerable<ISaveDataHolderJson> values, int round)
    {
        foreach (var value in values)
        {
            if (value is IntValue i) i.Value = round;
            else if (value is FloatValue f) f.Value = round + FloatFraction;
        }
    }

    /// <summary>The round every value agrees on, or null when they disagree.</summary>
    public static int? Round(IReadOnlyList<ISaveDataHolderJson> values)
    {
        int round = ((IntValue)values[0]).Value;
        foreach (var value in values)
        {
            bool agrees = value switch
            {
                IntValue i => i.Value == round,
                FloatValue f => f.Value == round + FloatFraction,
                _ => false,
            };
            if (!agrees) return null;
        }
        return round;
    }
}
