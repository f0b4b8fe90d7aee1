namespace Derby.Host.Audio;

/// <summary>
/// A fixed ring of commands from one writer (the game thread) to one reader (the thread that
/// renders): neither ever waits on the other or allocates. A full ring drops the command and counts it.
/// </summary>
internal sealed class CommandRing
{
    private readonly AudioCommand[] slots;
    private readonly int mask;
    private long written;
    private long read;

    public CommandRing(int capacityPowerOfTwo)
    {
        if (capacityPowerOfTwo <= 0 || (capacityPowerOfTwo & (capacityPowerOfTwo - 1)) != 0)
            throw new ArgumentException("The capacity must be a power of two.", nameof(capacityPowerOfTwo));
        slots = new AudioCommand[capacityPowerOfTwo];
        mask = capacityPowerOfTwo - 1;
    }

    public long Dropped { get; private set; }

    public void Write(in AudioCommand command)
    {
        long w = written;
        if (w - Volatile.Read(ref read) >= slots.Length)
        {
            Dropped++;
            return;
        }
        slots[w & mask] = command;
        // The slot is complete before the reader can see it.
        Volatile.Write(ref written, w + 1);
    }

    public bool TryRead(out AudioCommand command)
    {
        long r = read;
        if (r == Volatile.Read(ref written))
        {
            command = default;
            return false;
        }
        ref var slot = ref slots[r & mask];
        command = slot;
        slot = default; // lets go of the cue and clip it held
        Volatile.Write(ref read, r + 1);
        return true;
    }
}
