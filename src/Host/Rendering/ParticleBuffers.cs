namespace Derby.Host.Rendering;

/// <summary>
/// Particle arrays of systems that were destroyed, kept for the next systems of the same capacity: every
/// respawned rider brings its own dust and boost, and each array is thousands of bytes. Engines on other
/// threads (tests) share the shelves, hence the lock.
/// </summary>
internal static class ParticleBuffers
{
    private static readonly Dictionary<int, Stack<Particle[]>> Shelves = [];

    /// <summary>A kept array of <paramref name="capacity"/> particles, or a new one; what it holds is stale.</summary>
    public static Particle[] Take(int capacity)
    {
        lock (Shelves)
        {
            if (Shelves.TryGetValue(capacity, out var shelf) && shelf.TryPop(out var kept)) return kept;
        }
        return new Particle[capacity];
    }

    public static void Return(Particle[] buffer)
    {
        lock (Shelves) ShelfOf(buffer.Length).Push(buffer);
    }

    /// <summary>Puts new arrays on the shelf of <paramref name="capacity"/> until it holds <paramref name="count"/>.</summary>
    public static void Stock(int capacity, int count)
    {
        lock (Shelves)
        {
            var shelf = ShelfOf(capacity);
            while (shelf.Count < count) shelf.Push(new Particle[capacity]);
        }
    }

    private static Stack<Particle[]> ShelfOf(int capacity)
    {
        if (!Shelves.TryGetValue(capacity, out var shelf)) Shelves[capacity] = shelf = new Stack<Particle[]>();
        return shelf;
    }
}
