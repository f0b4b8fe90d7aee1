namespace Derby.Game.Core;

/// <summary>
/// Counters that outlive a run (levels won, losses, the total score) stop at the largest value instead
/// of wrapping round to a negative one: a save edited by hand or played for ever must stay a save.
/// </summary>
public static class Saturating
{
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    public static int Next(int value) => Add(value, 1);
}
