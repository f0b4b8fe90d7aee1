using System.Reflection;
using Jitter2.Collision;

namespace Derby.Host.Physics;

/// <summary>
/// Jitter keeps the broad phase's pairs in an open hash table that starts at 16,384 slots and never
/// shrinks below that, and every step walks every slot, empty or not. A race keeps a few hundred pairs
/// at the very most, so the walk was most of the broad phase's time. The world's table starts small
/// instead; Jitter doubles it as usual should it ever fill past half. The table is Jitter's own, so it
/// is reached by name, once per world.
/// </summary>
internal static class PairTable
{
    /// <summary>Room for 512 pairs before Jitter grows the table.</summary>
    public const int InitialSlots = 1024;

    private static readonly FieldInfo Set =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingFieldException(nameof(DynamicTree), "potentialPairs");

    private static readonly FieldInfo Slots =
        Type.GetType("Jitter2.Collision.PairHashSet, Jitter2")?.GetField("Slots", BindingFlags.Instance | BindingFlags.Public)
        ?? throw new MissingFieldException("PairHashSet", "Slots");

    /// <summary>Gives a world's empty table <see cref="InitialSlots"/> slots.</summary>
    public static void StartSmall(DynamicTree tree)
    {
        object set = Set.GetValue(tree)!;
        var slots = (Array)Slots.GetValue(set)!;
        if (slots.Length <= InitialSlots) return;
        Slots.SetValue(set, Array.CreateInstanceFromArrayType(slots.GetType(), InitialSlots));
    }

    /// <summary>How many slots the table has now.</summary>
    public static int SlotCount(DynamicTree tree) => ((Array)Slots.GetValue(Set.GetValue(tree)!)!).Length;
}
