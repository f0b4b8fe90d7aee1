/*
 * Tests buying an upgrade: the price is read from a curve at the current level, compared with the
 * money, and then either both values change or a message is logged. The constructor wires one
 * upgrade to shared money and level assets and records each notification in a list. Tests set the
 * starting amounts, call Upgrade, and compare the values, the notifications and the log.
 */
using Derby.Game.Core;
using Derby.Host.Platform;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Tests.Progression;

public sealed class UpgradeTests
{
    private readonly IntValue money;
    private readonly IntValue level;
    private readonly UpgradeScriptable upgrade;
    /// <summary>
    /// Both handlers write to one list, so it shows the order of notifications between money and
    /// level as well as their values.
    /// </summary>
    private readonly List<string> heard = [];

    public UpgradeTests()
    {
        _ = new Engine();
        DebugLog.ToStderr = false;
        DebugLog.KeepHistory = true;
        // The log history is static and outlives a test, so it is emptied here to let the checks
        // compare it as a whole.
        DebugLog.ClearHistory();
        money = Assets.Add("Money", new IntValue { savable = true }).Use();
        level = Assets.Add("SpeedLevel", new IntValue { savable = true }).Use();
        money.MyValueChanged += v => heard.Add($"money {v}");
        level.MyValueChanged += v => heard.Add($"level {v}");
        upgrade = new UpgradeScriptable
        {
            Name = "SpeedUpgrade",
            currencyInt = new IntReferenceValue { UseConstant = false, Variable = money },
            level = new IntReferenceValue { UseConstant = false, Variable = level },
            // Prices 10, 20, 30, 40, then 10 more per level.
            priceCurveUpgradeInt = Assets.Add("SpeedPrice", new UpgradeProgressionCurveInt
            {
                lvlProgressionCurve = Curve.Linear(0f, 0f, 1f, 1f), startLevel = 10, maxLevel = 50, numberOfLevels = 4,
            }).Use(),
        };
    }

    [Fact]
    public void Paying_exactly_the_price_leaves_nothing_and_notifies_money_then_level()
    {
        // Assigning Value directly notifies nobody, which is why the list below holds only the two
        // entries made by the upgrade.
        money.Value = 20;
        level.Value = 1;

        upgrade.Upgrade();

        Assert.Equal(["money 0", "level 2"], heard);
        Assert.Empty(DebugLog.History);
    }

    [Fact]
    public void One_less_than_the_price_logs_and_changes_nothing()
    {
        money.Value = 19;
        level.Value = 1;

        upgrade.Upgrade();

        Assert.Equal((19, 1), (money.Value, level.Value));
        Assert.Empty(heard);
        Assert.Equal([UpgradeScriptable.NotEnoughMoneyMessage], DebugLog.History);
    }

    [Fact]
    public void Each_upgrade_pays_the_price_of_the_level_it_leaves_past_the_table_too()
    {
        // The balance goes 120, 80, 30 while the level goes 3, 4, 5. The third call needs 60 and
        // is refused, leaving both values alone.
        money.Value = 120;
        level.Value = 3;

        upgrade.Upgrade(); // 40
        upgrade.Upgrade(); // 50, past the table
        upgrade.Upgrade(); // 60 > 30 left

        Assert.Equal((30, 5), (money.Value, level.Value));
        Assert.Equal(["Not enough money"], DebugLog.History);
    }

    [Fact]
    public void The_shared_values_are_used_even_when_the_references_say_constant()
    {
        upgrade.currencyInt.UseConstant = true;
        // A constant of 0 could not pay the first price of 10, so the purchase succeeds only if
        // the shared money is read.
        upgrade.currencyInt.ConstantValue = 0;
        money.Value = 10;

        upgrade.Upgrade();

        Assert.Equal((0, 1), (money.Value, level.Value));
    }
}
