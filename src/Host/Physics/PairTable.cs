using System.Reflection;
using Jitter2.Collision;

namespace Derby.Host.Physics;

/// <summary>
/// Jitter keeps the broad phase's pairs in an open hash table of at least 16,384 slots, and every step
/// walks every slot, empty or not. A race keeps a few dozen pairs, a few hundred in a pile-up, so the
/// walk was most of the broad phase's time. The world's table is kept small instead: Jitter doubles it
/// as usual when it fills past half, and once the pairs have thinned out again it is made small again.
/// The table is Jitter's own, so it is reached by name.
/// </summary>
internal static class PairTable
{
    /// <summary>Room for half as many pairs before Jitter grows the table.</summary>
    public const int SmallSlots = 1024;

    /// <summary>A grown table is made small again once it holds fewer pairs than this.</summary>
    public const int ShrinkBelow = SmallSlots / 8;

    private static readonly FieldInfo Set =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingFieldException(nameof(DynamicTree), "potentialPairs");

    private static readonly MethodInfo Resize =
        Type.GetType("Jitter2.Collision.PairHashSet, Jitter2")?.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)])
        ?? throw new MissingMethodException("PairHashSet", "Resize");

    /// <summary>After a step: a table larger than it needs to be is rebuilt at <see cref="SmallSlots"/> slots.</summary>
    public static void Trim(DynamicTree tree)
    {
        var (slots, pairs) = tree.HashSetInfo;
        if (slots > SmallSlots && pairs < ShrinkBelow) Resize.Invoke(Set.GetValue(tree), [SmallSlots]);
    }
}
