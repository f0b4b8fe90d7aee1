/*
 * Supplies the source-generated type metadata that GameJson calls take when save documents are
 * written or parsed.
 */
using System.Text.Json.Serialization;
using Derby.Game.Core;
using Derby.Host.Platform;

namespace Derby.Game.Persistence;

/// <summary>The records the game saves as JSON.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(DataRaw))]
[JsonSerializable(typeof(ContainerNames))]
[JsonSerializable(typeof(IntBasic))]
[JsonSerializable(typeof(FloatBasic))]
[JsonSerializable(typeof(BoolValue.Booler))]
public sealed partial class SaveJson : JsonSerializerContext
{
    /// <summary>
    /// Options passed here replace the defaults generated from the attribute above.
    /// </summary>
    public static SaveJson Game { get; } = new(GameJson.Options());
}
