namespace Derby.Host.Platform;

/// <summary>
/// Saves that could not be written (a full or read-only disk). The player is told once that progress
/// cannot be saved; later failures go to the log only. A headless run reads the count for its exit code.
/// </summary>
public static class SaveFailures
{
    public const string Notice = "Progress cannot be saved";

    private static int count;

    public static int Count => Volatile.Read(ref count);

    /// <param name="detail">What could not be written and why.</param>
    public static void Report(string detail)
    {
        if (Interlocked.Increment(ref count) == 1) DebugLog.Warn($"{Notice}: {detail}");
        else DebugLog.Log(detail);
    }

    public static void Reset() => Interlocked.Exchange(ref count, 0);
}
