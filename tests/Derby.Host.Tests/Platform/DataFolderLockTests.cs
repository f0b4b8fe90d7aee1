using Derby.Host.Platform;

namespace Derby.Host.Tests.Platform;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_folder_taken_is_refused_to_a_second_taker_until_the_first_lets_go()
    {
        var folder = new DataFolder(Path.Combine(temp.Path, "data"));
        using (var first = DataFolderLock.TryTake(folder, out string none))
        {
            Assert.NotNull(first);
            Assert.Equal("", none);
            Assert.Null(DataFolderLock.TryTake(folder, out string problem));
            Assert.StartsWith("another copy of the game is using the data folder", problem);
        }
        using var again = DataFolderLock.TryTake(folder, out _);
        Assert.NotNull(again);
        // The check leaves nothing behind but the lock file.
        Assert.Equal([DataFolderLock.FileName], Directory.GetFileSystemEntries(folder.FullPath).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("a file", "is not a folder")]
    [InlineData("under a file", "would lie inside")]
    [InlineData("/dev/null", "is not a folder")]
    [InlineData("/proc/1", "cannot be written")]
    public void A_folder_that_cannot_hold_the_games_files_is_refused_in_one_line(string kind, string says)
    {
        string file = Path.Combine(temp.Path, "file");
        File.WriteAllText(file, "");
        string path = kind switch
        {
            "a file" => file,
            "under a file" => Path.Combine(file, "data", "deeper"),
            _ => kind,
        };

        Assert.Null(DataFolderLock.TryTake(new DataFolder(path), out string problem));
        Assert.Contains(says, problem);
        Assert.DoesNotContain('\n', problem);
    }
}
