/*
 * Pins how upgrade curves turn into level tables and how those tables are read. Enabling an asset
 * samples its curve once per level between the start and maximum values, and reads past the table
 * extend it by its last step. Integer tables truncate each entry, so they drift from float tables
 * built with the same settings. Readers combine a table with a shared level value, and a scene
 * component bakes its own table at the first frame.
 */
using Derby.Game.Core;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Tests.Progression;

public sealed class ProgressionCurveTests
{
    /// <summary>
    /// Creating an engine gives the test empty resources, so asset names such as Price can be added
    /// again in each test.
    /// </summary>
    public ProgressionCurveTests() => _ = new Engine();

    private static Curve Rising() => Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>
    /// Use enables the asset, which bakes the table before the test reads it. A test that needs
    /// several curves must give each its own name.
    /// </summary>
    private static UpgradeProgressionCurveInt IntCurve(int start, int max, int n, string name = "Price") =>
        Assets.Add(name, new UpgradeProgressionCurveInt
        {
            lvlProgressionCurve = Rising(), startLevel = start, maxLevel = max, numberOfLevels = n,
        }).Use();

    /// <summary>
    /// Entry i is the start plus the range times i/n. For 10 to 50 over 4 levels the samples lie at
    /// 0, 0.25, 0.5 and 0.75, giving 10, 20, 30 and 40. A count of zero or below gives an empty
    /// table.
    /// </summary>
    [Theory]
    [InlineData(10, 50, 4, new[] { 10, 20, 30, 40 })] // the curve's value at 1 is never sampled
    [InlineData(0, 3, 4, new[] { 0, 0, 1, 2 })]       // 0.75, 1.5 and 2.25 truncate
    [InlineData(0, -3, 4, new[] { 0, 0, -1, -2 })]    // toward zero, not down
    [InlineData(5, 9, 1, new[] { 5 })]
    [InlineData(5, 9, 0, new int[0])]
    [InlineData(5, 9, -2, new int[0])]
    public void Enabling_bakes_one_truncated_entry_per_level(int start, int max, int n, int[] expected)
    {
        var curve = IntCurve(start, max, n);
        Assert.Equal(expected, curve.levels);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(3, 40)]
    [InlineData(4, 50)] // past the end the last step of 10 carries on
    [InlineData(6, 70)]
    [InlineData(-1, 10)] // a damaged saved level reads the first entry instead of failing
    public void Reading_continues_the_last_step_past_the_end(int level, int expected)
    {
        // The last index is 3, so level 6 is three steps further: 40 + 3 × 10 = 70.
        Assert.Equal(expected, IntCurve(10, 50, 4).GetValueAtLevel(level));
    }

    [Fact]
    public void Each_kind_continues_in_its_own_arithmetic()
    {
        var ints = IntCurve(0, 3, 4);
        var floats = Assets.Add("Length", new UpgradeProgressionCurveFloat
        {
            lvlProgressionCurve = Rising(), startLevel = 0f, maxLevel = 3f, numberOfLevels = 4,
        }).Use();

        Assert.Equal([0f, 0.75f, 1.5f, 2.25f], floats.levels);
        Assert.Equal(4, ints.GetValueAtLevel(5));       // 2 + 2 × (2 − 1)
        Assert.Equal(3.75f, floats.GetValueAtLevel(5)); // 2.25 + 2 × 0.75
    }

    [Fact]
    public void A_curve_read_before_it_is_enabled_bakes_and_answers_like_a_baked_one()
    {
        var curve = new UpgradeProgressionCurveInt
        {
            lvlProgressionCurve = Rising(), startLevel = 10, maxLevel = 50, numberOfLevels = 4,
        };
        // This curve was neither added to the resources nor enabled, so the read itself has to
        // fill the table before it can extend it.
        Assert.Equal(70, curve.GetValueAtLevel(6));
        Assert.Equal([10, 20, 30, 40], curve.levels);
    }

    [Fact]
    public void Tables_too_short_for_a_step_read_flat_or_zero()
    {
        // A single entry has no step to continue, so each higher level repeats it; an empty table
        // gives 0.
        Assert.Equal(5, IntCurve(5, 9, 1, "One").GetValueAtLevel(3));
        Assert.Equal(0, IntCurve(5, 9, 0, "None").GetValueAtLevel(3));
    }

    [Fact]
    public void A_stored_table_is_replaced_when_the_asset_is_enabled()
    {
        var curve = Assets.Add("Stale", new UpgradeProgressionCurveInt
        {
            lvlProgressionCurve = Rising(), startLevel = 0, maxLevel = 8, numberOfLevels = 2, levels = [99, 99, 99],
        });
        // The asset is added but not yet enabled, so the read uses the stored entries. A table
        // that is already filled is not baked again by reading.
        Assert.Equal(99, curve.GetValueAtLevel(1));
        curve.EnsureEnabled();
        Assert.Equal([0, 4], curve.levels);
    }

    /// <summary>
    /// The pair must carry the asset's exact name, including case; otherwise the level stays at the
    /// 2 set beforehand.
    /// </summary>
    [Theory]
    [InlineData("Price", 7)]
    [InlineData("Other", 2)]
    [InlineData("price", 2)]
    public void The_stored_level_is_taken_only_from_a_pair_with_its_own_name(string name, int expected)
    {
        var curve = IntCurve(0, 3, 4);
        curve.Level = 2;
        curve.SetSavable((name, 7));
        Assert.Equal(expected, curve.Level);
        Assert.Equal(("Price", expected), curve.GetSavableData());
    }

    [Fact]
    public void Readers_read_their_curve_at_the_shared_level()
    {
        var level = Assets.Add("Level", new IntValue { Value = 5, savable = true }).Use();
        var reader = new CurveReader
        {
            level = level,
            upgradeCurveInt = IntCurve(10, 50, 4),
            upgradeCurveFloat = Assets.Add("Speed", new UpgradeProgressionCurveFloat
            {
                lvlProgressionCurve = Rising(), startLevel = 1f, maxLevel = 2f, numberOfLevels = 2,
            }).Use(),
        };
        // Level 5 lies two steps past index 3, so the result is 40 + 2 × 10.
        Assert.Equal(60, reader.GetMyValueInt());
        Assert.Equal(3.5f, reader.GetMyValueFloat()); // 1.5 + 4 × 0.5
    }

    [Fact]
    public void The_scene_table_is_baked_at_the_first_frame_from_a_float_maximum()
    {
        var engine = new Engine();
        var manager = new SceneObject("progression").AddComponent(new LevelProgressionManager
        {
            lvlProgressionCurve = Rising(), startLevel = 0, maxLevel = 10.5f, numberOfLevels = 3,
        });
        Assert.Empty(manager.LevelMarks);
        engine.Tick(Engine.FixedStep);
        // The samples are 0, 3.5 and 7. If the maximum were cut to 10 first, the last would be
        // about 6.67 and truncate to 6, so the 7 shows that the fraction is kept.
        Assert.Equal([0, 3, 7], manager.LevelMarks); // 3.5 and 7 truncate
    }
}
