/*
 * Covers the component that holds the consent choices in memory and keeps them in step with the
 * consent file. Adding it to a scene object makes it read the file at once, or write its first-run
 * choices if there is nothing usable to read, so most tests prepare the disk first and then call
 * Create. The saves and the deletion are checked on the file and in the log.
 * PersistentData.Instance is shared state: the first copy holds it, and a later copy removes
 * itself.
 */
using Derby.Game.Services;
using Derby.Host.Scene;
using Derby.Host.Tests.Platform;

namespace Derby.Game.Tests.Services.ConsentFlow;

public sealed class PersistentDataTests : IDisposable
{
    private readonly ServiceScope scope = new();
    /// <summary>
    /// Makes a new ConsentFile on each use. The name hides System.IO.File inside this class, which
    /// is why that one is written out in full below.
    /// </summary>
    private ConsentFile File => new(scope.ConsentPath);

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The choices go in through the initializer because AddComponent already acts on them; setting
    /// them afterwards would be too late for the first write.
    /// </summary>
    private static PersistentData Create(bool personalisedAds = false, bool analyticsOn = false) =>
        new SceneObject("Consent data").AddComponent(new PersistentData { personalisedAds = personalisedAds, analyticsOn = analyticsOn });

    [Fact]
    public void A_first_run_writes_the_first_run_choices_at_once()
    {
        var data = Create(personalisedAds: true);

        var stored = File.Read();
        Assert.NotNull(stored);
        Assert.Equal((false, true, false), (stored.hasAccepted, stored.personalisedAds, stored.analyticsOn));
        Assert.Same(data, PersistentData.Instance);
        Assert.True(data.SceneObject.KeptAcrossLoads);
    }

    [Fact]
    public void A_later_run_takes_the_stored_choices_over_the_first_run_ones()
    {
        File.Write(new PlayerData(true, true, false));

        // The first-run value true differs from the stored false, so the result shows which one
        // won.
        var data = Create(analyticsOn: true);

        Assert.Equal((true, true, false), (data.hasAccepted, data.personalisedAds, data.analyticsOn));
    }

    [Fact]
    public void A_second_copy_reads_the_file_into_itself_and_goes_leaving_the_first_alone()
    {
        var first = Create();
        first.personalisedAds = true; // changed in memory only
        // Written after the first copy exists, so the file (true, false, true) differs from the
        // first copy's memory (false, true, false) in all three values.
        File.Write(new PlayerData(true, false, true));

        var second = Create();
        // The second copy is checked for removal only after the engine has run a step.
        scope.Engine.Run(1);

        Assert.Same(first, PersistentData.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Equal((true, false, true), (second.hasAccepted, second.personalisedAds, second.analyticsOn));
        Assert.Equal((false, true, false), (first.hasAccepted, first.personalisedAds, first.analyticsOn));
    }

    [Theory]
    [InlineData("SaveHasAccepted", true, false, false)]
    [InlineData("SavePersonal", false, true, false)]
    [InlineData("SaveAnalyticsOn", false, false, true)]
    [InlineData("SaveNonPersonal", false, false, false)]
    [InlineData("SaveAnalyticsOff", false, false, false)]
    public void Each_save_sets_its_choice_and_writes_all_three(string operation, bool accepted, bool personalised, bool analytics)
    {
        var data = Create();
        data.personalisedAds = operation == "SaveNonPersonal"; // so that the save visibly clears it
        data.analyticsOn = operation == "SaveAnalyticsOff";

        // The method is looked up by name, so renaming a save breaks its row at run time and not
        // at build time.
        typeof(PersistentData).GetMethod(operation)!.Invoke(data, null);

        var stored = File.Read()!;
        Assert.Equal((accepted, personalised, analytics), (stored.hasAccepted, stored.personalisedAds, stored.analyticsOn));
        Assert.Equal(PersistentData.SavedPathLogPrefix + scope.DataFolder.FullPath, ServiceScope.Log[^1]);
    }

    [Fact]
    public void A_damaged_file_gives_the_first_run_choices_and_a_fresh_file()
    {
        System.IO.File.WriteAllBytes(scope.DataFolder.FilePath(Path.GetFileName(scope.ConsentPath)), [0, 1, 2, 3]);

        var data = Create(personalisedAds: true);

        Assert.Equal((false, true, false), (data.hasAccepted, data.personalisedAds, data.analyticsOn));
        // Reading true back shows that the damaged file was replaced and not just ignored.
        Assert.True(File.Read()!.personalisedAds);
        Assert.Contains(ServiceScope.Log, line => line.Contains("damaged"));
    }

    public static TheoryData<string> NotFiles => [.. HostileFiles.Kinds];

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void Something_that_is_not_a_file_goes_aside_and_a_fresh_file_takes_its_place(string kind)
    {
        scope.DataFolder.Create();
        // Make returns true for a kind that leaves nothing at the path; then nothing can be set
        // aside, and the counts below are 0 instead of 1.
        bool nothing = HostileFiles.Make(kind, scope.ConsentPath);

        var data = HostileFiles.WithoutHanging(() => Create(personalisedAds: true));

        Assert.Equal((false, true, false), (data.hasAccepted, data.personalisedAds, data.analyticsOn));
        Assert.True(File.Read()!.personalisedAds, "no fresh consent file was written");
        // Looks for entries of any sort, because GetFiles would miss a directory that was set
        // aside.
        string[] aside = Directory.GetFileSystemEntries(scope.DataFolder.FullPath, "*" + ConsentFile.DamagedFileMarker + "*");
        Assert.Equal(nothing ? 0 : 1, aside.Length);
        Assert.Equal(nothing ? 0 : 1, ServiceScope.Log.Count(line => line.Contains("kept it as")));
    }

    [Fact]
    public void Deleting_without_a_file_only_writes_the_two_lines()
    {
        var data = Create();
        // Create has just written the file, so it must be removed here to reach the case with
        // nothing to delete.
        File.Delete();
        scope.Engine.Run(1);
        // Counted after the engine step so that the start-up lines are skipped and only those of
        // DeleteData are compared.
        int before = ServiceScope.Log.Count;

        data.DeleteData();

        Assert.Equal(
            [PersistentData.SavedPathLogPrefix + scope.DataFolder.FullPath, PersistentData.NothingToDeleteLogLine],
            ServiceScope.Log.Skip(before));
        Assert.False(File.Exists);
    }

    [Fact]
    public void Deleting_removes_the_file_and_the_next_run_starts_over()
    {
        var data = Create();
        // Stores an acceptance first; otherwise the false at the end would prove nothing about the
        // deletion.
        data.SaveHasAccepted();

        data.DeleteData();

        Assert.False(File.Exists);
        Assert.Equal(PersistentData.DeletedLogLine, ServiceScope.Log[^1]);
        scope.Restart();
        Assert.False(Create().hasAccepted);
    }
}
