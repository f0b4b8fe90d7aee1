using Derby.Host.Scene;

namespace Derby.Game.Core;

/// <summary>
/// A listener's response to the someone-died raise (the rider's root object and the respawn delay).
/// Content never creates one: consumers of that news subscribe to <see cref="GameEvent.OnSomeoneDied"/>.
/// </summary>
public sealed class EventSomeoneDied : CallbackList<SceneObject, float>;
