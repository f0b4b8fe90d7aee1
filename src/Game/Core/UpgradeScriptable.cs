using Derby.Host.Platform;
using Derby.Host.Scene;

namespace Derby.Game.Core;

/// <summary>Buys one level of something with money, at a price that depends on the level being left.</summary>
public class UpgradeScriptable : DataAsset
{
    public const string NotEnoughMoneyMessage = "Not enough money";

    /// <summary>The money; must use its shared value.</summary>
    public IntReferenceValue currencyInt = new();

    /// <summary>The level being bought; must use its shared value.</summary>
    public IntReferenceValue level = new();

    public UpgradeProgressionCurveInt priceCurveUpgradeInt = null!;

    /// <summary>Pays the price of the current level and raises the level by one; both values notify.</summary>
    public void Upgrade()
    {
        var money = Shared(currencyInt, nameof(currencyInt));
        var bought = Shared(level, nameof(level));
        int price = priceCurveUpgradeInt.GetValueAtLevel(bought.Value);
        // Compared rather than subtracted: money minus a large price must not wrap round to a purchase.
        if (money.Value < price)
        {
            DebugLog.Log(NotEnoughMoneyMessage);
            return;
        }
        money.MyValue = money.Value - price;
        bought.MyValue = Saturating.Next(bought.Value);
    }

    // The upgrade works on the shared assets themselves, whatever the reference's constant says.
    private IntValue Shared(IntReferenceValue reference, string field) =>
        reference.Variable ?? throw new InvalidOperationException($"Upgrade '{Name}' has no shared value for {field}.");
}
