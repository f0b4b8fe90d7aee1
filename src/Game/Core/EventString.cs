using Derby.Host.Scene;

namespace Derby.Game.Core;

/// <summary>A listener's response to the raise that carries a string.</summary>
public sealed class EventString : CallbackList<string>;
