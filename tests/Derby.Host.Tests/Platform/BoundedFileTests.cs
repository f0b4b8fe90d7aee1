/*
 * Checks the three outcomes of BoundedFile.TryRead: Read, Missing and Refused with a problem text.
 * xUnit makes a new instance for each case, so each one gets its own temporary folder and path.
 */
using Derby.Host.Platform;

namespace Derby.Host.Tests.Platform;

public sealed class BoundedFileTests : IDisposable
{
    private const int Bound = 64;

    private readonly TempFolder folder = new();
    private readonly string path;

    public BoundedFileTests() => path = folder.File("file");

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> Kinds => [.. HostileFiles.Kinds];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Anything_but_an_ordinary_file_is_refused_at_once_and_named(string kind)
    {
        // Make returns true when the kind leaves nothing to be found at the path, and the expected
        // outcome is then Missing instead of Refused.
        bool nothing = HostileFiles.Make(kind, path);

        // Tuple elements are evaluated from left to right, so p is already filled in by the call
        // when it is read.
        var (outcome, problem) = HostileFiles.WithoutHanging(() => (BoundedFile.TryRead(path, Bound, out _, out string p), p));

        if (nothing) Assert.Equal((BoundedFile.Outcome.Missing, ""), (outcome, problem));
        else
        {
            Assert.Equal(BoundedFile.Outcome.Refused, outcome);
            Assert.Matches("^is a (folder|device|named pipe), not a file$", problem);
        }
    }

    [Theory]
    [InlineData(0, BoundedFile.Outcome.Read)]
    [InlineData(Bound, BoundedFile.Outcome.Read)]
    [InlineData(Bound + 1, BoundedFile.Outcome.Refused)]
    public void An_ordinary_file_is_read_whole_up_to_the_bound_and_through_a_link(int size, BoundedFile.Outcome expected)
    {
        var bytes = Enumerable.Range(0, size).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(path + ".target", bytes);
        // The path under test is the link, so the size in the outcome must be that of the target,
        // not of the link.
        File.CreateSymbolicLink(path, path + ".target");

        var outcome = BoundedFile.TryRead(path, Bound, out byte[] read, out string problem);

        // The bound is inclusive: 64 bytes are read and 65 are refused. An empty file counts as
        // Read, not as Missing.
        Assert.Equal(expected, outcome);
        if (expected == BoundedFile.Outcome.Read) Assert.Equal(bytes, read);
        else Assert.Equal($"is {size} bytes, more than the {Bound} it can be", problem);
    }

    [Fact]
    public void Nothing_there_is_missing()
    {
        Assert.Equal(BoundedFile.Outcome.Missing, BoundedFile.TryRead(path, Bound, out byte[] read, out _));
        // Without a file the caller still gets an empty array, not null.
        Assert.Empty(read);
    }
}
