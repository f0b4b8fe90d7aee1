using Derby.Host.Platform;

namespace Derby.Game.Tests.Core;

public sealed class GameJsonTests
{
    private class Base
    {
        public int First = 1;
        public int Second { get; set; } = 2;
    }

    private sealed class Derived : Base
    {
        public int Third = 3;
        public int Fourth { get; set; } = 4;
        public int Computed => 6;
        public int Fifth = 5;
    }

    private sealed class Holder
    {
        public List<string> Items = [];
    }

    [Fact]
    public void Members_are_written_compactly_in_declaration_order_base_first()
    {
        Assert.Equal(
            """{"First":1,"Second":2,"Third":3,"Fourth":4,"Fifth":5,"Computed":6}""",
            GameJson.Serialize(new Derived()));
    }

    [Fact]
    public void Records_with_lists_read_back()
    {
        Assert.True(GameJson.TryDeserialize(GameJson.Serialize(new Holder { Items = ["a", "b"] }), out Holder? back));
        Assert.Equal(["a", "b"], back.Items);
    }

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
        Assert.False(GameJson.TryDeserialize(text, out Holder? value));
        Assert.Null(value);
    }

    [Fact]
    public void Text_with_a_broken_surrogate_pair_is_refused_without_throwing()
    {
        // Built at run time: attribute strings cannot carry a lone surrogate.
        string text = "{\"Items\":[\"" + (char)0xD800 + "\"]}";
        Assert.False(GameJson.TryDeserialize(text, out Holder? _));
    }
}
