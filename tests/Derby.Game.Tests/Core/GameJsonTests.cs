/*
 * Pins the text GameJson.Serialize writes and the way GameJson.TryDeserialize fails. Every call
 * goes through type metadata from the nested TestJson context, which is built once from
 * GameJson.Options() so that the game's own options are in force. Good text must come back as it
 * went in; bad text must give false and never an exception.
 */
using System.Text.Json.Serialization;
using Derby.Host.Platform;

namespace Derby.Game.Tests.Core;

public sealed partial class GameJsonTests
{
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(Record))]
    [JsonSerializable(typeof(Holder))]
    private sealed partial class TestJson : JsonSerializerContext
    {
        public static TestJson Game { get; } = new(GameJson.Options());
    }

    private sealed class Record
    {
        public string Name = "a \"quoted\" name";
        public int Count = 3;
        /// <summary>
        /// NaN has no JSON number form, so this field shows that the options write it as the string
        /// "NaN".
        /// </summary>
        public float Ratio = float.NaN;
    }

    private sealed class Holder
    {
        public List<string> Items = [];
    }

    [Fact]
    public void Fields_are_written_compactly_in_declaration_order_quotes_and_NaN_as_read()
    {
        Assert.Equal(
            """{"Name":"a \"quoted\" name","Count":3,"Ratio":"NaN"}""",
            GameJson.Serialize(new Record(), TestJson.Game.Record));
    }

    [Fact]
    public void Records_with_lists_read_back()
    {
        Assert.True(GameJson.TryDeserialize(GameJson.Serialize(new Holder { Items = ["a", "b"] }, TestJson.Game.Holder), TestJson.Game.Holder, out Holder? back));
        Assert.Equal(["a", "b"], back.Items);
    }

    /// <summary>
    /// The rows cover no text, the literal null, a cut-off object, a number where a string belongs,
    /// text after a complete object, and a root that is no object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{")]
    [InlineData("{\"Items\":[1]}")]
    [InlineData("{\"Items\":[]} trailing")]
    [InlineData("\"text\"")]
    public void Bad_text_is_refused_without_throwing(string? text)
    {
        Assert.False(GameJson.TryDeserialize(text, TestJson.Game.Holder, out Holder? value));
        Assert.Null(value);
    }

    [Fact]
    public void Text_with_a_broken_surrogate_pair_is_refused_without_throwing()
    {
        // Built at run time: attribute strings cannot carry a lone surrogate.
        string text = "{\"Items\":[\"" + (char)0xD800 + "\"]}";
        // U+D800 opens a surrogate pair that nothing closes, so this text has no valid UTF-8 form.
        Assert.False(GameJson.TryDeserialize(text, TestJson.Game.Holder, out Holder? _));
    }
}
