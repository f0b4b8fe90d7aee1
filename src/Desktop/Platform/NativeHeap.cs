using System.Runtime.InteropServices;

namespace Derby.Desktop.Platform;

/// <summary>
/// The C library's heap, which the graphics driver and the windowing library allocate from: memory they
/// free inside it stays with the process until given back.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>Hands the heap's free pages back to the system, where the C library can (glibc); elsewhere nothing.</summary>
    public static void GiveBackFreePages()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallocTrim(0);
        }
        catch (EntryPointNotFoundException)
        {
            // A C library without it (musl) keeps its own counsel.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
