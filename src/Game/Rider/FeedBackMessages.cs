using Derby.Host.Platform;
using Derby.Host.Scene;

namespace Derby.Game.Rider;

/// <summary>The praise texts shown after a landing with flips.</summary>
public sealed class FeedBackMessages : DataAsset
{
    public List<string> messages = [];

    public string GetRandomMessage() => messages[GameRandom.Range(0, messages.Count)];
}
