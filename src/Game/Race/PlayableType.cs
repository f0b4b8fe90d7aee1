namespace Derby.Game.Race;

/// <summary>The kind of a rider; AI kinds each have their own template.</summary>
public enum PlayableType
{
    noob = 0,
    regular = 1,
    pro = 2,
    maxMax = 3,
    player = 4,
}
