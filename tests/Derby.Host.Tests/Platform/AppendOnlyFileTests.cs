/*
 * Checks that AppendOnlyFile keeps lines whole when several openings of one path write at the same
 * time, and that it refuses paths that are not files. The files live in a temporary folder that
 * goes away with the test object.
 */
using Derby.Host.Platform;

namespace Derby.Host.Tests.Platform;

public sealed class AppendOnlyFileTests : IDisposable
{
    private const int Writers = 8;
    private const int LinesEach = 2000;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Writers_with_their_own_opening_never_cut_into_or_over_each_others_lines()
    {
        // Each writer opens the file itself, as another process would: its own descriptor and file position.
        string path = folder.File("shared.log");
        // ToArray forces all the openings before the first write, so the writers really do
        // overlap.
        var files = Enumerable.Range(0, Writers).Select(_ => AppendOnlyFile.Open(path)).ToArray();
        try
        {
            Parallel.For(0, Writers, w =>
            {
                // Line and newline go out in a single call; as two calls, another writer could get
                // in between them.
                for (int i = 0; i < LinesEach; i++) Assert.True(files[w].TryAppend(Line(w, i) + "\n", out _));
            });
        }
        finally
        {
            foreach (var file in files) file.Dispose();
        }

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(Writers * LinesEach, lines.Length);
        var expected = Enumerable.Range(0, Writers).SelectMany(w => Enumerable.Range(0, LinesEach).Select(i => Line(w, i)));
        // The order between writers is open, so both sides are sorted. Together with the count
        // this exposes a lost, doubled, split or overwritten line.
        Assert.Equal(expected.Order(StringComparer.Ordinal), lines.Order(StringComparer.Ordinal));
    }

    // Lengths vary up to several kilobytes, past any buffer a writer could have split them at.
    private static string Line(int writer, int index) => $"writer {writer} line {index} " + new string((char)('a' + writer), index * 37 % 5000);

    public static TheoryData<string> NotFiles => [.. HostileFiles.Kinds.Where(k => k != "a dangling link")];

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void Something_that_is_not_a_file_is_refused_at_once(string kind)
    {
        string path = folder.File("game.log");
        HostileFiles.Make(kind, path);

        // Opening a named pipe can block until its other end is opened, so the attempt runs under
        // a guard against hanging.
        var error = HostileFiles.WithoutHanging(() => Record.Exception(() => AppendOnlyFile.Open(path).Dispose()));

        // IsType accepts exactly IOException and no derived type.
        Assert.IsType<IOException>(error);
    }
}
