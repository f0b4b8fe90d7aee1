using System.Globalization;

namespace Derby.Game.Ui;

/// <summary>How shown values are written: ordinals, one-decimal floats, whole numbers, in the player's number format.</summary>
public static class ValueTexts
{
    /// <summary>
    /// The English ordinal suffix for a whole value text. Only the texts "1", "2" and "3" take
    /// "st", "nd" and "rd"; every other text, 11 to 13 and 21 to 23 included, takes "th".
    /// </summary>
    public static string OrdinalSuffix(string value) => value switch
    {
        "1" => "st",
        "2" => "nd",
        "3" => "rd",
        _ => "th",
    };

    /// <summary>Exactly one digit after the current culture's decimal separator.</summary>
    public static string OneDecimal(float value) => value.ToString("F1", CultureInfo.CurrentCulture);

    public static string Whole(int value) => value.ToString(CultureInfo.CurrentCulture);

    /// <summary>The shortest text of a float: whole numbers carry no decimal part.</summary>
    public static string Plain(float value) => value.ToString(CultureInfo.CurrentCulture);
}
