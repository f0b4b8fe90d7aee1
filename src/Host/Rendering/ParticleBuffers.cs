namespace Derby.Host.Rendering;

/// <summary>
/// Particle arrays of systems that were destroyed, kept for the next systems of the same capacity: every
/// respawned rider brings its own dust and boost, and each array is thousands of bytes. The game runs on
/// one thread; engines on other threads (tests) keep shelves of their own.
/// </summary>
internal static class ParticleBuffers
{
    [ThreadStatic] private static Dictionary<int, Stack<Particle[]>>? shelves;

    /// <summary>A kept array of <paramref name="capacity"/> particles, or a new one; what it holds is stale.</summary>
    public static Particle[] Take(int capacity) => ShelfOf(capacity).TryPop(out var kept) ? kept : new Particle[capacity];

    public static void Return(Particle[] buffer) => ShelfOf(buffer.Length).Push(buffer);

    /// <summary>Puts new arrays on the shelf of <paramref name="capacity"/> until it holds <paramref name="count"/>.</summary>
    public static void Stock(int capacity, int count)
    {
        var shelf = ShelfOf(capacity);
        while (shelf.Count < count) shelf.Push(new Particle[capacity]);
    }

    private static Stack<Particle[]> ShelfOf(int capacity)
    {
        var all = shelves ??= [];
        if (!all.TryGetValue(capacity, out var shelf)) all[capacity] = shelf = new Stack<Particle[]>();
        return shelf;
    }
}
