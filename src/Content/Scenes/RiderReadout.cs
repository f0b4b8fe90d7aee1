using System.Globalization;
using Derby.Game.Core;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Content.Scenes;

/// <summary>The rider's speed (with a gauge that fills towards the top speed), flip count and coins taken.</summary>
public sealed class RiderReadout : Behaviour
{
    /// <summary>Texts made once for the numbers a race shows, so that a changing readout makes no garbage.</summary>
    private const int CachedNumbers = 400;
    private static readonly string[] SpeedTexts = Texts(" SPEED");
    private static readonly string[] FlipTexts = Texts(" FLIPS");
    private static readonly string[] CoinTexts = Texts(" COINS");

    public Vector3Scriptable velocity = null!;
    public IntValue flips = null!;
    public Label speedLabel = null!;
    public Label flipsLabel = null!;
    public IntValue coins = null!;
    public Label coinsLabel = null!;
    public FillImage? speedGauge;

    private int shownSpeed = -1;
    private int shownFlips = -1;
    private int shownCoins = -1;

    public override void OnFrame()
    {
        int speed = (int)MathF.Round(velocity.Value.Length());
        if (speed != shownSpeed)
        {
            shownSpeed = speed;
            speedLabel.Text = Text(SpeedTexts, speed, " SPEED");
            if (speedGauge != null) speedGauge.FillAmount = Math.Clamp(speed / Derby.Content.Riders.PlayerTuning.TopSpeed, 0f, 1f);
        }
        if (flips.Value != shownFlips)
        {
            shownFlips = flips.Value;
            flipsLabel.Text = Text(FlipTexts, shownFlips, " FLIPS");
        }
        if (coins.Value != shownCoins)
        {
            shownCoins = coins.Value;
            // No coin, no readout: it comes with the first coin, after the countdown has gone.
            coinsLabel.Text = shownCoins == 0 ? "" : Text(CoinTexts, shownCoins, " COINS");
        }
    }

    private static string Text(string[] cached, int n, string unit) =>
        (uint)n < (uint)cached.Length ? cached[n] : n.ToString(CultureInfo.InvariantCulture) + unit;

    private static string[] Texts(string unit)
    {
        var texts = new string[CachedNumbers];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + unit;
        return texts;
    }
}
