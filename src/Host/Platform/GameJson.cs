using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Derby.Host.Platform;

/// <summary>
/// The one JSON form of the game: public fields included, compact, floats written so that they read
/// back bit for bit. The game is compiled ahead to native code, where no serializer can be made at
/// run time: each assembly lists the records it reads and writes in a source-generated context
/// built over <see cref="Options"/>, and hands the record's type information to these methods, so a
/// record nobody listed fails the build rather than a save.
/// </summary>
public static class GameJson
{
    /// <summary>
    /// Fresh options in the game's form, for a context: <c>new MyJson(GameJson.Options())</c>. The
    /// context itself carries <c>[JsonSourceGenerationOptions(IncludeFields = true)]</c>, which decides
    /// at compile time which members it writes.
    /// </summary>
    public static JsonSerializerOptions Options() => new()
    {
        IncludeFields = true,
        WriteIndented = false,
        // Quotes inside a nested record come out as \" rather than \u0022, so a saved document reads
        // as written; HTML-safe escaping has no use in a preferences file.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        // A NaN or infinite value (a division by a zero range upstream) is stored as "NaN" /
        // "Infinity" / "-Infinity" and read back, rather than failing the whole save.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static string Serialize<T>(T value, JsonTypeInfo<T> type) => JsonSerializer.Serialize(value, type);

    /// <summary>Reads <paramref name="text"/> as a <typeparamref name="T"/>; false for missing, malformed or mistyped text, or a JSON null.</summary>
    public static bool TryDeserialize<T>(string? text, JsonTypeInfo<T> type, [NotNullWhen(true)] out T? value)
    {
        value = default;
        if (text == null) return false;
        try
        {
            value = JsonSerializer.Deserialize(text, type);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // ArgumentException: text with a broken UTF-16 pair cannot even be transcoded.
            return false;
        }
        return value != null;
    }
}
