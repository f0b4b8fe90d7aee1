using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Derby.Host.Platform;

/// <summary>
/// The one JSON form of the game: public fields included, compact, members in declaration order
/// (base type first), floats written so that they read back bit for bit.
/// </summary>
public static class GameJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        // Quotes inside a nested record come out as \" rather than \u0022, so a saved document reads
        // as written; HTML-safe escaping has no use in a preferences file.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        // A NaN or infinite value (a division by a zero range upstream) is stored as "NaN" /
        // "Infinity" / "-Infinity" and read back, rather than failing the whole save.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { InDeclarationOrder } },
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Reads <paramref name="text"/> as a <typeparamref name="T"/>; false for missing, malformed or mistyped text, or a JSON null.</summary>
    public static bool TryDeserialize<T>(string? text, [NotNullWhen(true)] out T? value)
    {
        value = default;
        if (text == null) return false;
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // ArgumentException: text with a broken UTF-16 pair cannot even be transcoded.
            return false;
        }
        return value != null;
    }

    // The default resolver lists properties before fields and derived members before inherited
    // ones; saved records read better (and match their documented form) in source order.
    private static void InDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2) return;
        var ordered = info.Properties
            .OrderBy(p => p.Order)
            .ThenBy(p => Depth((p.AttributeProvider as MemberInfo)?.DeclaringType))
            .ThenBy(p => SourcePosition(p.AttributeProvider as MemberInfo))
            .ToList();
        info.Properties.Clear();
        foreach (var p in ordered) info.Properties.Add(p);
    }

    private static int Depth(Type? type)
    {
        int depth = 0;
        for (var t = type?.BaseType; t != null; t = t.BaseType) depth++;
        return depth;
    }

    // Field tokens follow declaration order, and an auto-property's backing field sits where the
    // property was declared. Other properties have only property tokens, which sort after fields.
    private static int SourcePosition(MemberInfo? member)
    {
        if (member is PropertyInfo property)
        {
            var backing = property.DeclaringType?.GetField(
                $"<{property.Name}>k__BackingField", BindingFlags.Instance | BindingFlags.NonPublic);
            return backing?.MetadataToken ?? property.MetadataToken;
        }
        return member?.MetadataToken ?? int.MaxValue;
    }
}
