using System.Globalization;
using Derby.Game.Core;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Content.Scenes;

/// <summary>The rider's speed, flip count and coins taken in the corner of the screen.</summary>
public sealed class RiderReadout : Behaviour
{
    public Vector3Scriptable velocity = null!;
    public IntValue flips = null!;
    public Label speedLabel = null!;
    public Label flipsLabel = null!;
    public IntValue coins = null!;
    public Label coinsLabel = null!;

    private int shownSpeed = -1;
    private int shownFlips = -1;
    private int shownCoins = -1;

    public override void OnFrame()
    {
        int speed = (int)MathF.Round(velocity.Value.Length());
        if (speed != shownSpeed)
        {
            shownSpeed = speed;
            speedLabel.Text = speed.ToString(CultureInfo.InvariantCulture) + " SPEED";
        }
        if (flips.Value != shownFlips)
        {
            shownFlips = flips.Value;
            flipsLabel.Text = shownFlips.ToString(CultureInfo.InvariantCulture) + " FLIPS";
        }
        if (coins.Value != shownCoins)
        {
            shownCoins = coins.Value;
            // No coin, no readout: it comes with the first coin, after the countdown has gone.
            coinsLabel.Text = shownCoins == 0 ? "" : shownCoins.ToString(CultureInfo.InvariantCulture) + " COINS";
        }
    }
}
