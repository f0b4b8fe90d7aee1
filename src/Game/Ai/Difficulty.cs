namespace Derby.Game.Ai;

/// <summary>Named difficulty grades; the rubber band works from the loss count instead.</summary>
public enum Difficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
    Extreme = 3,
}
