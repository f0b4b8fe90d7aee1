namespace Derby.Game.Core;

/// <summary>Marks a type that event tooling may call; it asks for nothing.</summary>
public interface IEventCallable;
