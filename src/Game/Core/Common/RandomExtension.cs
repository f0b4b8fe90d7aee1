using System.Numerics;
using Derby.Host.Physics;
using Derby.Host.Platform;
using Derby.Host.Scene;

namespace Derby.Game.Core.Common;

/// <summary>Random picks and shuffles from the global generator, layer-mask tests and a kinematic orbit.</summary>
public static class RandomExtension
{
    public const string EmptyListMessage = "Provided list is empty.";

    public static T GetRandomElement<T>(this IList<T> list) => list[RandomIndex(list)];

    public static T GetRandomElementWithId<T>(this IList<T> list, out int id)
    {
        id = RandomIndex(list);
        return list[id];
    }

    /// <summary>The first index holding an element equal to <paramref name="item"/>, or −1.</summary>
    public static int GetIndexOf<T>(this IList<T> list, T item)
    {
        var equality = EqualityComparer<T>.Default;
        for (int i = 0; i < list.Count; i++)
            if (equality.Equals(list[i], item)) return i;
        return -1;
    }

    /// <summary>
    /// Shuffles <paramref name="list"/> in place and returns it. It draws from the global
    /// generator so that a run started with a seed replays the same order.
    /// </summary>
    public static IList<T> Shuffle<T>(this IList<T> list)
    {
        for (int i = list.Count; i >= 2; i--)
        {
            int j = GameRandom.Range(0, i);
            (list[j], list[i - 1]) = (list[i - 1], list[j]);
        }
        return list;
    }

    /// <summary>A float between range.X and range.Y, both ends included.</summary>
    public static float Random(this Vector2 range) => GameRandom.Range(range.X, range.Y);

    /// <summary>An integer in [min, max) of the truncated ends, or min when they are equal.</summary>
    public static int RandomInt(this Vector2 range) => GameRandom.Range((int)range.X, (int)range.Y);

    /// <summary>Whether bit <paramref name="layer"/> (modulo 32) of <paramref name="mask"/> is set.</summary>
    public static bool IsInMask(int layer, int mask) => (mask & (1 << (layer & 31))) != 0;

    /// <summary>
    /// Swings <paramref name="rb"/> by <paramref name="angle"/> degrees about the world axis through
    /// <paramref name="origin"/>, through the kinematic moves of the next physics step. The turn is
    /// applied in the world frame (q × rotation), like the swing of the position, so that the body
    /// moves as one rigid piece whatever its current rotation.
    /// </summary>
    public static void RotateAround(this RigidBody rb, Vector3 origin, Vector3 axis, float angle)
    {
        var q = Euler.AngleAxis(angle, axis);
        rb.MovePosition(Vector3.Transform(rb.Position - origin, q) + origin);
        rb.MoveRotation(q * rb.Rotation);
    }

    // Every pick from an empty list fails the same way, with the message content authors know.
    private static int RandomIndex<T>(IList<T> list) =>
        list.Count == 0 ? throw new InvalidOperationException(EmptyListMessage) : GameRandom.Range(0, list.Count);
}
