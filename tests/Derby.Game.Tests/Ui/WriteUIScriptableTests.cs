/*
 * Checks how WriteUIScriptable turns shared integer and float values into label text, a count-up
 * or a bar. Display puts the component on an object of its own, where it writes a first reading at
 * once; after that it follows changes made through MyValue. Setting Value before that only
 * prepares the first reading. The constructor registers the two shared values and fixes the
 * culture, which Dispose restores.
 */
using System.Globalization;
using Derby.Game.Core;
using Derby.Game.Ui;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;
using Derby.Host.Ui;

namespace Derby.Game.Tests.Ui;

public sealed class WriteUIScriptableTests : IDisposable
{
    private const float Frame = 0.05f;

    private readonly Engine engine = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the constructor replaces it.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;
    private readonly Label label = new SceneObject("text").AddComponent<Label>();
    private readonly IntValue rank;
    private readonly FloatValue speed;

    public WriteUIScriptableTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        rank = Assets.Add("Rank", new IntValue()).Use();
        speed = Assets.Add("Speed", new FloatValue()).Use();
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
    }

    private static IntReferenceValue Shared(IntValue v) => new() { UseConstant = false, Variable = v };
    private static FloatReferenceValue Shared(FloatValue v) => new() { UseConstant = false, Variable = v };

    private WriteUIScriptable Display(WriteUIScriptable display)
    {
        // Uses the test's common label unless the caller brought one.
        display.myTextField ??= label;
        return new SceneObject("display").AddComponent(display);
    }

    /// <summary>
    /// The value is changed after the display exists, so these rows test the reaction to a change.
    /// With an empty suffix and useSufix on, the ordinal ending is written.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(21, "21th")] // the whole text is compared, not its last digit
    public void Integer_text_with_an_ordinal_suffix(int value, string expected)
    {
        Display(new WriteUIScriptable { useInt = true, useSufix = true, prefix = "", suFix = "", intValue = Shared(rank) });
        rank.MyValue = value;
        Assert.Equal(expected, label.Text);
    }

    [Theory]
    [InlineData(true, false, "", " pts", "1 pts")]    // a given suffix wins over the ordinal
    [InlineData(false, false, "Rank ", null, "Rank 1")] // the prefix is written whatever usePrefix says
    [InlineData(true, true, null, null, "1st")]       // absent texts count as empty
    [InlineData(false, true, "", "", "1")]
    public void Prefix_and_suffix_are_written_as_given(bool useSufix, bool usePrefix, string? prefix, string? suFix, string expected)
    {
        rank.Value = 1;
        Display(new WriteUIScriptable
        {
            useInt = true, useSufix = useSufix, usePrefix = usePrefix, prefix = prefix, suFix = suFix, intValue = Shared(rank),
        });
        Assert.Equal(expected, label.Text);
    }

    /// <summary>
    /// Both the separator and the rounding are checked: 0.26 becomes 0,3 in German. The culture is
    /// set before the display is made, so the first reading uses it too.
    /// </summary>
    [Theory]
    [InlineData("en-US", 3f, "3.0")]
    [InlineData("de-DE", 3f, "3,0")]
    [InlineData("de-DE", 0.26f, "0,3")]
    public void Float_text_shows_one_decimal_in_the_current_culture(string cultureName, float value, string expected)
    {
        CultureInfo.CurrentCulture = new CultureInfo(cultureName);
        Display(new WriteUIScriptable { floatValue = Shared(speed) });
        speed.MyValue = value;
        Assert.Equal(expected, label.Text);
    }

    [Theory]
    [InlineData(true, "70")]   // 40 + 3 × 10 past the integer table
    [InlineData(false, "3.0")] // 1.5 + 3 × 0.5 past the float table
    public void Curve_text_shows_the_table_entry_at_the_shared_level(bool intCurve, string expected)
    {
        var rising = Curve.Linear(0f, 0f, 1f, 1f);
        // Level 6 lies past the four levels of both tables, which then go on in even steps. The
        // steps are (50 - 10) / 4 = 10 and (2 - 0) / 4 = 0.5, so the results are 10 + 6 × 10 = 70
        // and 0 + 6 × 0.5 = 3.0. The level comes from the integer in both rows.
        rank.Value = 6;
        Display(new WriteUIScriptable
        {
            useInt = true, useCurve = true, intCurve = intCurve, intValue = Shared(rank),
            progressionCurveInt = new UpgradeProgressionCurveInt { lvlProgressionCurve = rising, startLevel = 10, maxLevel = 50, numberOfLevels = 4 },
            progressionCurveFloat = new UpgradeProgressionCurveFloat { lvlProgressionCurve = rising, startLevel = 0f, maxLevel = 2f, numberOfLevels = 4 },
        });
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void The_count_up_climbs_one_step_every_tenth_of_a_second_and_never_falls()
    {
        var steps = new List<(double At, string Text)>();
        var display = Display(new WriteUIScriptable { animateValueChage = true, floatValue = Shared(speed) });
        display.OnValueUpdated.Add(() => steps.Add((engine.GameTime, label.Text)));
        engine.Run(2, Frame);
        double start = engine.GameTime;

        speed.MyValue = 3.5f;
        // A whole second, well beyond the four steps needed, so that a fifth step would be caught.
        engine.Run(20, Frame);

        // Counting goes in whole numbers until the value is reached or passed, so 3.5 ends at 4.
        // The first step falls on the change itself and the others 0.1, 0.2 and 0.3 s later.
        Assert.Equal(["1", "2", "3", "4"], steps.Select(s => s.Text));
        Assert.All(steps.Select((s, i) => s.At - start - i * 0.1), late => Assert.InRange(late, -1e-4, 1e-4));

        steps.Clear();
        // The new value is below the 4 on show, so no step is due and the text stays.
        speed.MyValue = 2f;
        engine.Run(10, Frame);
        Assert.Empty(steps);
        Assert.Equal("4", label.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bar_driven_by_an_integer_change_shows_the_float_source(bool useDefault)
    {
        var bar = new SceneObject("bar");
        var slider = bar.AddComponent<Slider>();
        var fill = bar.AddComponent<FillImage>();
        fill.FillAmount = 0f;
        Display(new WriteUIScriptable
        {
            useSlider = true, useDefault = useDefault, useInt = true, defaultSlider = slider, fillImage = fill,
            intValue = Shared(rank), floatValue = new FloatReferenceValue { ConstantValue = 0.4f },
        });
        // Clears whatever the first reading wrote, so the assertions see only what the integer
        // change causes.
        slider.Value = 0f;
        fill.FillAmount = 0f;

        rank.MyValue = 9;

        // useDefault chooses the slider over the fill image, and the one not chosen must stay at
        // 0. The bar shows the float's 0.4 and not the 9 that triggered the update.
        Assert.Equal(useDefault ? 0.4f : 0f, slider.Value);
        Assert.Equal(useDefault ? 0f : 0.4f, fill.FillAmount);
    }

    /// <summary>
    /// With UseConstant on, the display does not follow the asset: the text starts from the asset's
    /// 2, not the constant 9, and the later change to 5 goes unseen.
    /// </summary>
    [Fact]
    public void A_reference_set_to_its_constant_shows_the_first_reading_only()
    {
        speed.Value = 2f;
        Display(new WriteUIScriptable { floatValue = new FloatReferenceValue { UseConstant = true, ConstantValue = 9f, Variable = speed } });
        Assert.Equal("2.0", label.Text); // text reads the shared asset itself

        speed.MyValue = 5f;
        Assert.Equal("2.0", label.Text);
    }

    [Fact]
    public void Swapping_the_asset_keeps_the_old_subscription_until_the_element_is_destroyed()
    {
        var other = Assets.Add("Other", new FloatValue()).Use();
        var display = Display(new WriteUIScriptable { floatValue = Shared(speed) });

        other.Value = 7f;
        display.floatValue.Variable = other;
        // The plain write of 7 told nobody, so it is this call that brings the new asset's value
        // into the text.
        display.ManualSubscribe();
        Assert.Equal("7.0", label.Text);

        display.Enabled = false; // removes only the subscription to the current asset
        label.Text = "";
        other.MyValue = 8f;
        Assert.Equal("", label.Text);
        // The callback left on the old asset reads whichever asset is current, so a change to 1
        // here writes the 8 of the other one.
        speed.MyValue = 1f;
        Assert.Equal("8.0", label.Text); // the earlier asset still rewrites the text

        display.SceneObject.Destroy();
        engine.Tick(Frame);
        label.Text = "";
        speed.MyValue = 2f;
        Assert.Equal("", label.Text);
    }
}
