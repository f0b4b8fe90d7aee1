using System.Numerics;
using Derby.Host.Scene;

namespace Derby.Game.Core;

/// <summary>
/// Forwards the raises of one <see cref="GameEvent"/> to callback lists that content wires up.
/// Only enabled listeners receive raises; re-enabling one moves it to the end of the event's list.
/// </summary>
public class GameEventListeners : Behaviour
{
    public GameEvent Event = null!;
    public CallbackList Response = new();
    public EventVector3? ResponseVector3;
    public EventInt? ResponseInt;
    public EventFloat? ResponseFloat;
    public EventString? ResponseString;
    public EventBool? ResponseBool;

    /// <summary>Always null: riders' deaths reach their consumers through <see cref="GameEvent.OnSomeoneDied"/>.</summary>
    public EventSomeoneDied? ResponseSomeoneDied { get; }

    public override void OnEnabled() => RequiredEvent.RegisterListener(this);

    public override void OnDisabled() => RequiredEvent.UnregisterListener(this);

    public void Raise() => Response.Invoke();
    public void Raise(Vector3 position) => ResponseVector3?.Invoke(position);
    public void Raise(int value) => ResponseInt?.Invoke(value);
    public void Raise(float value) => ResponseFloat?.Invoke(value);
    public void Raise(string value) => ResponseString?.Invoke(value);
    public void Raise(bool value) => ResponseBool?.Invoke(value);
    public void Raise(SceneObject go, float respawnDelay) => ResponseSomeoneDied?.Invoke(go, respawnDelay);

    // Content must set the event before the listener is attached; say which listener lacks it.
    private GameEvent RequiredEvent =>
        Event ?? throw new InvalidOperationException($"Listener {this} has no Event set.");
}
