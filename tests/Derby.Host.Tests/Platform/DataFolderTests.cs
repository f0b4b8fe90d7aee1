using Derby.Host.Platform;

namespace Derby.Host.Tests.Platform;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/backflip-derby")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/backflip-derby")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/backflip-derby")]
    [InlineData("relative/dir", "/home/ann", "/home/ann/.local/share/backflip-derby")]
    public void The_default_folder_follows_the_data_home_variable(string? xdgDataHome, string home, string expected)
    {
        Assert.Equal(expected, DataFolder.DefaultPath(xdgDataHome, home));
    }

    [Fact]
    public void Files_live_in_the_folder_which_is_created_only_when_needed()
    {
        using var temp = new TempFolder();
        string root = Path.Combine(temp.Path, "nested", "derby");
        var folder = new DataFolder(root + "/");

        Assert.Equal(root, folder.FullPath);
        Assert.Equal(root + "/persistentDataPlayer.dat", folder.ConsentFilePath);
        Assert.Equal(Path.Combine(root, "settings.json"), folder.SettingsFilePath);
        Assert.False(Directory.Exists(root));

        Assert.Equal(Path.Combine(root, "scores.txt"), folder.FilePath("scores.txt"));
        Assert.True(Directory.Exists(root));
        string shot = folder.NewScreenshotPath(new DateTime(2025, 1, 2, 3, 4, 5, 6));
        Assert.Equal(Path.Combine(folder.ScreenshotsPath, "backflip-derby-20250102-030405-006.png"), shot);
        File.WriteAllBytes(shot, []);
        Assert.NotEqual(shot, folder.NewScreenshotPath(new DateTime(2025, 1, 2, 3, 4, 5, 6)));
    }

    [Fact]
    public void A_relative_override_is_taken_from_the_current_folder()
    {
        var folder = DataFolder.FromEnvironment("saves");
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), folder.FullPath);
        Assert.Throws<ArgumentException>(() => new DataFolder(" "));
    }

    [Theory]
    [InlineData("../settings.json")]
    [InlineData("a/b.txt")]
    [InlineData("a\\b.txt")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("")]
    [InlineData("/etc/passwd")]
    public void Names_that_would_leave_the_folder_are_refused(string name)
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(temp.Path);
        Assert.Throws<ArgumentException>(() => folder.FilePath(name));
    }
}
