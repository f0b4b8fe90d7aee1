using Derby.Host.Scene;

namespace Derby.Game.Core;

/// <summary>A listener's response to the raise that carries an integer.</summary>
public sealed class EventInt : CallbackList<int>;
