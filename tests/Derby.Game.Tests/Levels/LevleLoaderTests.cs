/*
 * Tests which level a race loads and how the choice moves on after wins. Two saved counters drive
 * it: playerLevel counts wins, and circleLevel is the cursor used once the list has been played
 * through. The pure rules in LevelChoice and Saturating are checked by tables; the other tests
 * create a LevleLoader per race on the same counters. A loader builds its level as it is attached,
 * so the built list records the choices without any tick.
 */
using System.Numerics;
using Derby.Game.Core;
using Derby.Game.Levels;
using Derby.Game.Tests.Persistence;
using Derby.Host.Scene;

namespace Derby.Game.Tests.Levels;

public sealed class LevleLoaderTests : IDisposable
{
    private readonly PlatformScope scope = new();
    private readonly IntValue playerLevel = new() { Name = "playerLevel", savable = true };
    private readonly IntValue circleLevel = new() { Name = "circleLevel", savable = true };

    /// <summary>Indices of the levels built, in order.</summary>
    private readonly List<int> built = [];

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The index is recorded inside the build function, so a level enters the list when it is
    /// created, not when it is merely listed.
    /// </summary>
    private List<Template> Levels(int count) =>
        Enumerable.Range(0, count)
            .Select(i => new Template($"level {i}", () => { built.Add(i); return new SceneObject(); }))
            .ToList();

    /// <summary>A loader as a freshly created race scene has it, on the counters that outlive the scene.</summary>
    private LevleLoader Load(int count, int loopStart = 0, bool manual = false, bool repeat = false, int min = 0, int max = 0) =>
        new SceneObject("level loader").AddComponent(new LevleLoader
        {
            LevelsTemplates = Levels(count),
            playerLevel = new IntReferenceValue { UseConstant = false, Variable = playerLevel },
            circleLevelValue = new IntReferenceValue { UseConstant = false, Variable = circleLevel },
            loopStartLevel = loopStart,
            manualLevelLoad = manual,
            repeatMinMax = repeat,
            minLevelToRepeat = min,
            maxLevelToRepeat = max,
        });

    /// <summary>
    /// Below n − 1 the player level is the index and the cursor stays as it is. From n − 1 on the
    /// cursor is the index, after being set to loopStart if it lies below that or past the list.
    /// With n = 10 and loopStart = 3, cursors 0 and 10 both become 3, while 5 stays 5.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, int> HardCoreChoices => new()
    {
        // case, playerLevel, circle, n, loopStart → index, circle
        { "n = 1, fresh", 0, 0, 1, 0, 0, 0 },
        { "n = 1, after wins", 4, 0, 1, 0, 0, 0 },
        { "first level", 0, 0, 10, 3, 0, 0 },
        { "n − 2 takes the first branch", 8, 0, 10, 3, 8, 0 },
        { "n − 1 takes the loop branch", 9, 5, 10, 3, 5, 5 },
        { "last level reached in step", 9, 9, 10, 3, 9, 9 },
        { "cursor wrapped to 0 is lifted to the loop start", 10, 0, 10, 3, 3, 3 },
        { "cursor inside the loop", 12, 5, 10, 3, 5, 5 },
        { "cursor past the list", 11, 10, 10, 3, 3, 3 },
    };

    [Theory]
    [MemberData(nameof(HardCoreChoices))]
    public void Hard_core_choice_uses_the_player_level_then_the_loop(
        string _, int player, int circle, int count, int loopStart, int index, int circleAfter) =>
        Assert.Equal((index, circleAfter), LevelChoice.HardCore(player, circle, count, loopStart));

    /// <summary>
    /// The cursor takes one step, and a result outside min..max becomes min. In the range 2..4, a
    /// cursor at 4 would step to 5 and so returns to 2, and −7 would step to −6 and also gives 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, 1)]
    [InlineData(2, 0, 3, 3)]
    [InlineData(3, 0, 3, 0)] // wraps from the top of the range
    [InlineData(4, 2, 4, 2)]
    [InlineData(0, 2, 4, 2)] // fresh cursor below the range starts at its bottom, not at level 1
    [InlineData(-7, 2, 4, 2)]
    [InlineData(1, 1, 1, 1)] // a range of one level
    [InlineData(int.MaxValue, 2, 4, 2)] // a cursor at the top of the counter does not wrap below the range
    public void Range_repeat_steps_the_cursor_and_wraps(int circle, int min, int max, int next) =>
        Assert.Equal(next, LevelChoice.NextInRange(circle, min, max));

    /// <summary>
    /// The cursor stays within 0..count − 1: with ten levels 8 goes to 9 and 9 goes to 0. The wrap
    /// goes to 0 and not to the loop start, which HardCore applies later when it reads the cursor.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 1)]
    [InlineData(8, 10, 9)]
    [InlineData(9, 10, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(int.MaxValue, 10, 0)]
    public void A_win_moves_the_cursor_on_and_back_to_0_past_the_last_level(int circle, int count, int next) =>
        Assert.Equal(next, LevelChoice.CircleAfterWin(circle, count));

    [Fact]
    public void Won_levels_play_the_list_then_loop_over_its_tail_and_lost_ones_come_back()
    {
        // Every race is a fresh scene on the same counters; level 4 is lost twice before it is won.
        var won = Enumerable.Repeat(true, 18).ToList();
        // Two losses inserted before the fifth win make 20 races with 18 wins, so level 4 is built
        // three times in a row.
        won.InsertRange(4, [false, false]);
        foreach (bool win in won)
        {
            var loader = Load(count: 10, loopStart: 3);
            // A lost race reports nothing to the loader, so both counters stay put and the next
            // loader builds the same level.
            if (win) loader.OnLevelSuccessful();
        }

        // Winning level 9 sets the cursor to 0, and the next load lifts it to the loop start 3.
        // From there the tail 3..9 repeats, and levels 0 to 2 do not come back.
        Assert.Equal([0, 1, 2, 3, 4, 4, 4, 5, 6, 7, 8, 9, 3, 4, 5, 6, 7, 8, 9, 3], built);
        Assert.Equal(18, playerLevel.Value);
    }

    [Fact]
    public void A_saved_level_at_the_top_of_the_counter_stays_there_after_a_win_and_keeps_looping()
    {
        // Both counters sit at the largest int, where a plain increment would wrap to a negative
        // number. The cursor lies past the list, so the first load uses 2; the win moves it to 3,
        // which the second load builds, and the player level stays at the top.
        playerLevel.Value = int.MaxValue;
        circleLevel.Value = int.MaxValue;
        Load(count: 6, loopStart: 2).OnLevelSuccessful();
        Load(count: 6, loopStart: 2);

        Assert.Equal(int.MaxValue, playerLevel.Value);
        Assert.Equal([2, 3], built);
    }

    /// <summary>
    /// Sums beyond the int range are held at the nearest end, in both directions: int.MinValue plus
    /// −1 stays int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(int.MaxValue - 1, 1, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(-5, 3, -2)]
    public void Counters_stop_at_the_ends_instead_of_wrapping(int value, int amount, int sum) =>
        Assert.Equal(sum, Saturating.Add(value, amount));

    [Fact]
    public void The_level_is_created_at_its_place_without_a_parent_whatever_the_loaders_pose()
    {
        var loader = Load(count: 3);
        loader.Transform.SetPositionAndRotation(new Vector3(5f, 6f, 7f), Quaternion.CreateFromYawPitchRoll(1f, 0.5f, 0f));
        // Creating the loader has already built level 0; this call makes level 2 the loaded one
        // while the loader stands moved and turned.
        loader.LoadThisLevel(2);

        var level = loader.LoadedLevel!;
        Assert.Equal("level 2", level.Name);
        Assert.Equal(2, loader.LoadedLevelIndex);
        // The level goes to a fixed place, 95 below the origin and unrotated, so nothing of the
        // loader's pose may leak into it.
        Assert.Equal(new Vector3(0f, -95f, 0f), level.Transform.Position);
        Assert.Equal(Quaternion.Identity, level.Transform.Rotation);
        Assert.Null(level.Parent);
    }

    [Theory]
    [InlineData(false, false, 0)] // hard core: the player's level
    [InlineData(true, true, 3)]   // range repeat: the cursor moved from 2 to 3
    [InlineData(true, false, 1)]  // fixed level: the range's first level
    public void The_test_modes_choose_the_level_at_creation(bool manual, bool repeat, int index)
    {
        // With the player level at 0 and the cursor at 2, the three modes give three different
        // indices, 0, 3 and 1, so a mixed-up mode cannot pass.
        circleLevel.Value = 2;
        Load(count: 5, manual: manual, repeat: repeat, min: 1, max: 4);
        Assert.Equal([index], built);
    }

    /// <summary>
    /// The cursor steps while loading: from 0 it goes to 2, 3, 4, then back to 2 and 3. If wins
    /// moved it as well, levels would be skipped, and the final cursor would not be 3.
    /// </summary>
    [Fact]
    public void Range_repeat_moves_at_every_load_and_a_win_advances_nothing()
    {
        for (int race = 0; race < 5; race++) Load(count: 6, manual: true, repeat: true, min: 2, max: 4).OnLevelSuccessful();

        Assert.Equal([2, 3, 4, 2, 3], built);
        Assert.Equal(0, playerLevel.Value);
        Assert.Equal(3, circleLevel.Value);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)] // equal to n
    [InlineData(-1, false)]
    public void Load_this_level_creates_only_a_listed_level_and_always_moves_the_cursor(int number, bool listed)
    {
        var loader = Load(count: 3);
        // Drops the level built when the loader was created, leaving only what LoadThisLevel adds.
        built.Clear();

        loader.LoadThisLevel(number);

        Assert.Equal(listed ? [number] : [], built);
        // The cursor goes from 0 to 1 even when the number is not listed and nothing is built.
        Assert.Equal(1, circleLevel.Value);
        Assert.Equal(listed ? [] : [LevleLoader.ExceededMessage], PlatformScope.Log);
    }

    [Fact]
    public void A_loop_start_past_the_list_is_a_log_line_not_a_crash()
    {
        // Level 4 is beyond n − 1 = 1, so the loop branch applies. It lifts the cursor from 0 to
        // the loop start 2, which is already outside a list of two.
        playerLevel.Value = 4;
        Load(count: 2, loopStart: 2);

        Assert.Empty(built);
        Assert.Equal([LevleLoader.ExceededMessage], PlatformScope.Log);
    }

    [Fact]
    public void A_saved_player_level_below_0_starts_the_list_again_and_says_so()
    {
        playerLevel.Value = -3;
        Load(count: 4);

        Assert.Equal([0], built);
        // The repaired value is written back to the counter, while the log line still names the −3
        // that was found.
        Assert.Equal(0, playerLevel.Value);
        Assert.Contains("-3", Assert.Single(PlatformScope.Log));
    }
}
