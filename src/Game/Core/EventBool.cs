using Derby.Host.Scene;

namespace Derby.Game.Core;

/// <summary>A listener's response to the raise that carries a boolean.</summary>
public sealed class EventBool : CallbackList<bool>;
