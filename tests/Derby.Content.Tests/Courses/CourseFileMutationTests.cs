/*
 * Rewrites one path in a temporary folder again and again, each time with a damaged form of the
 * first shipped course or with something that is not a regular file, and has CourseLoader.LoadFile
 * read it. Forms yields the damaged bytes, Make creates the other kinds, and Read sorts every
 * result into loaded or refused, failing the test on anything else. The final counts prove that
 * both results were reached.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;
using Derby.Content.Courses;
using Derby.Host.Platform;
using Xunit.Abstractions;

namespace Derby.Content.Tests.Courses;

/// <summary>
/// A player's course file damaged or hostile in every way a disk, an editor or a prankster manages:
/// each form is a course or a refusal in the author's words, never another error, never a hang.
/// </summary>
public sealed class CourseFileMutationTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Fixed so that the same bits flip on each run and a failing form can be made again.
    /// </summary>
    private const int Seed = 20261225;
    private const int BitFlips = 200;
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(30);
    /// <summary>
    /// Each stands in for a number: other kinds of value, numbers of the wrong sign or with a
    /// fraction, 1e39 beyond what a float holds, 99999999999 beyond a 32-bit integer, and NaN,
    /// which JSON does not have.
    /// </summary>
    private static readonly string[] WrongValues =
        ["null", "true", "\"x\"", "-1", "1e39", "-1e39", "99999999999", "1.5", "[]", "{}", "[[[[[[[[[[1]]]]]]]]]]", "NaN", "\"\\u0000\""];

    private readonly string folder = Directory.CreateTempSubdirectory("derby-course-fuzz-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Every_damaged_or_hostile_course_file_is_a_course_or_a_refusal_in_words_and_never_hangs()
    {
        byte[] real = ShippedFile(0);
        string path = Path.Combine(folder, "mine.json");
        int loaded = 0, refused = 0;
        foreach (byte[] form in Forms(real))
        {
            File.WriteAllBytes(path, form);
            if (Read(path)) loaded++;
            else refused++;
        }
        // /dev/zero never ends, and opening a pipe to read waits for a writer that never comes, so
        // a loader that simply read the path would hang here.
        foreach (string kind in (string[])["a folder", "a link to /dev/zero", "a named pipe", "a dangling link"])
        {
            // Make needs the path free. On the first round it still holds the last damaged form.
            File.Delete(path);
            Make(kind, path);
            Assert.False(Read(path), kind);
            refused++;
            // Directory.Exists follows links, so LinkTarget tells a real folder from a link, which
            // File.Delete removes without touching its target.
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null) Directory.Delete(path);
            else File.Delete(path);
        }
        output.WriteLine($"{loaded + refused} forms: {loaded} loaded, {refused} refused");
        // Both outcomes must occur, or the forms are not reaching the interesting cases.
        Assert.True(loaded > 0 && refused > 300, $"{loaded} loaded, {refused} refused");
    }

    /// <summary>True when the file is a course; false when it is refused with a message naming it.</summary>
    private static bool Read(string path)
    {
        // A separate task lets the wait give up after HangLimit. An exception other than
        // CourseFormatException comes out of Wait and fails the test.
        var reading = Task.Run(() =>
        {
            try
            {
                CourseLoader.LoadFile(path);
                return (string?)null;
            }
            catch (CourseFormatException e)
            {
                return e.Message;
            }
        });
        Assert.True(reading.Wait(HangLimit), $"reading {path} hung");
        string? refusal = reading.Result;
        if (refusal == null) return true;
        Assert.Contains(Path.GetFileName(path), refusal);
        Assert.False(refusal.TrimEnd().Contains('\n'), refusal);
        return false;
    }

    private static IEnumerable<byte[]> Forms(byte[] real)
    {
        // Cuts the file after 0, 7, 14 and so on bytes, so it breaks off inside names, numbers and
        // brackets alike.
        for (int length = 0; length < real.Length; length += 7) yield return real[..length];

        var random = new RandomSource(Seed);
        for (int i = 0; i < BitFlips; i++)
        {
            byte[] flipped = (byte[])real.Clone();
            // Toggles a single bit: a draw of 3 gives the mask 8, which turns 0x41 into 0x49.
            flipped[random.Range(0, flipped.Length)] ^= (byte)(1 << random.Range(0, 8));
            yield return flipped;
        }

        string text = Encoding.UTF8.GetString(real);
        foreach (string field in (string[])["\"length\": 45", "\"angle\": 10", "\"width\": 40", "\"version\": 1", "\"count\": 8"])
        {
            // Without this a field gone from the shipped course would make Replace do nothing, and
            // the unchanged course would be tested instead.
            Assert.Contains(field, text);
            // Keeps the name up to its colon, so "angle": 10 becomes "angle": null, "angle": true
            // and so on.
            string name = field[..(field.IndexOf(':') + 1)];
            foreach (string value in WrongValues)
                yield return Encoding.UTF8.GetBytes(text.Replace(field, name + " " + value, StringComparison.Ordinal));
        }
        // Nesting this deep would overflow the stack of a parser that recurses without a limit.
        yield return Encoding.UTF8.GetBytes(new string('[', 100_000));
        yield return Encoding.UTF8.GetBytes(text.Replace("\"pieces\": [", "\"pieces\": [" + string.Concat(Enumerable.Repeat("{\"type\": \"waypoint\"},", 5000)), StringComparison.Ordinal));
    }

    private static byte[] ShippedFile(int index)
    {
        var here = typeof(LevelFiles).Assembly;
        using var stream = here.GetManifestResourceStream(LevelFiles.Names[index])!;
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        return bytes.ToArray();
    }

    private static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "a folder": Directory.CreateDirectory(path); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a dangling link": File.CreateSymbolicLink(path, path + ".nowhere"); break;
            case "a named pipe":
                // The wait makes sure the pipe exists before Read opens the path.
                using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                break;
        }
    }
}
