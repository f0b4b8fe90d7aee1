using Derby.Host.Platform;

namespace Derby.Content.Courses;

/// <summary>
/// The courses a run plays, in level order: the shipped ones, then those a player made in the data
/// folder's <c>courses/</c> (by file name), or one course file alone (<c>--course</c>). A player's file
/// that cannot be used is left out with a log line; the shipped courses always play.
/// </summary>
public static class CourseCatalog
{
    /// <summary>One course: its name in messages, and its description, checked, and its file's hash as last read.</summary>
    public sealed class Entry(string name, CourseDescription course, Func<byte[]> hash, string? path)
    {
        private Lazy<byte[]> fileHash = new(hash);

        public string Name { get; } = name;
        /// <summary>The file it was read from; null for a shipped course.</summary>
        public string? Path { get; } = path;
        public CourseDescription Course { get; private set; } = course;
        /// <summary>
        /// SHA-256 of the course's file, which names it in a replay: found when first asked for, at a race's
        /// end, since the system's cryptography library it takes is some 4 MB more to load at a start.
        /// </summary>
        public byte[] Hash => fileHash.Value;
        private DateTime readAt = path == null ? default : File.GetLastWriteTimeUtc(path);

        /// <summary>The file changed since it was read last.</summary>
        public bool Changed => Path != null && File.GetLastWriteTimeUtc(Path) != readAt;

        /// <summary>Reads the file again; a bad file keeps the course as it was and throws its problems.</summary>
        public void Reload()
        {
            if (Path == null) return;
            readAt = File.GetLastWriteTimeUtc(Path);
            Course = CourseLoader.LoadFile(Path, out byte[] read);
            fileHash = new(() => read);
        }
    }

    private static IReadOnlyList<Entry>? entries;

    /// <summary>Raised when the list of courses changes.</summary>
    public static event Action? Changed;

    public static IReadOnlyList<Entry> Entries => entries ??= ShippedEntries;

    /// <summary>The shipped courses and, after them, every usable course file in <paramref name="folder"/>.</summary>
    public static void UseShippedAnd(string folder)
    {
        var list = ShippedEntries.ToList();
        if (Directory.Exists(folder))
        {
            foreach (string path in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                try
                {
                    var course = CourseLoader.LoadFile(path, out byte[] hash);
                    list.Add(new Entry(System.IO.Path.GetFileName(path), course, () => hash, path));
                }
                catch (CourseFormatException e)
                {
                    foreach (string problem in e.Problems) DebugLog.Log($"Course left out: {problem}");
                }
            }
        }
        Use(list);
    }

    /// <summary>One course file alone; a bad file throws its problems.</summary>
    public static void UseFile(string path)
    {
        var course = CourseLoader.LoadFile(path, out byte[] hash);
        Use([new Entry(System.IO.Path.GetFileName(path), course, () => hash, System.IO.Path.GetFullPath(path))]);
    }

    /// <summary>The hash of level <paramref name="index"/>'s course file, or null when there is no such level.</summary>
    public static byte[]? Hash(int index) => (uint)index < (uint)Entries.Count ? Entries[index].Hash : null;

    /// <summary>Back to the shipped courses alone.</summary>
    public static void Reset() => Use(ShippedEntries);

    private static void Use(IReadOnlyList<Entry> list)
    {
        entries = list;
        Changed?.Invoke();
    }

    private static Entry[]? shipped;

    /// <summary>
    /// The shipped courses, read once: their files are part of the game and never change, and the menus
    /// read them from here too, rather than parsing every course again in the first frame of a race.
    /// </summary>
    public static IReadOnlyList<Entry> ShippedEntries => shipped ??=
        [.. Enumerable.Range(0, LevelFiles.Count).Select(i => new Entry(LevelFiles.Names[i], LevelFiles.Load(i), () => LevelFiles.Hash(i)!, null))];
}
