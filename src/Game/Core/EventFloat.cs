using Derby.Host.Scene;

namespace Derby.Game.Core;

/// <summary>A listener's response to the raise that carries a float.</summary>
public sealed class EventFloat : CallbackList<float>;
