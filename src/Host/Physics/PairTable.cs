using System.Numerics;
using System.Reflection;
using Jitter2.Collision;

namespace Derby.Host.Physics;

/// <summary>
/// Jitter keeps the broad phase's pairs in an open hash table of at least 16,384 slots, and every step
/// walks every slot, empty or not. A race keeps a few dozen pairs, a few hundred in a pile-up, so the
/// walk was most of the broad phase's time. The world's table is kept to a few times its pairs instead:
/// Jitter grows it as usual when it fills past half (to its 16,384 at least), and once it is less than
/// an eighth full it is rebuilt at four times its pairs. The table is Jitter's own, so it is reached by
/// name.
/// </summary>
internal static class PairTable
{
    /// <summary>The smallest table: room for half as many pairs before Jitter grows it.</summary>
    public const int SmallSlots = 1024;

    /// <summary>A table rebuilt smaller has this many slots a pair, rounded up to a power of two.</summary>
    private const int SlotsPerPair = 4;

    /// <summary>A table is rebuilt smaller once it has more than this many slots a pair.</summary>
    private const int ShrinkAbove = 8;

    private static readonly FieldInfo Set =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingFieldException(nameof(DynamicTree), "potentialPairs");

    private static readonly MethodInfo Resize =
        Type.GetType("Jitter2.Collision.PairHashSet, Jitter2")?.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)])
        ?? throw new MissingMethodException("PairHashSet", "Resize");

    /// <summary>After a step: a table far larger than its pairs need is rebuilt smaller.</summary>
    public static void Trim(DynamicTree tree)
    {
        var (slots, pairs) = tree.HashSetInfo;
        if (slots <= SmallSlots || (long)pairs * ShrinkAbove >= slots) return;
        int size = Math.Max(SmallSlots, (int)BitOperations.RoundUpToPowerOf2((uint)(pairs * SlotsPerPair)));
        Resize.Invoke(Set.GetValue(tree), [size]);
    }
}
