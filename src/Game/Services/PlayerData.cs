namespace Derby.Game.Services;

/// <summary>The content of the consent file: the player's three consent choices.</summary>
public sealed class PlayerData
{
    public bool hasAccepted;
    public bool personalisedAds;
    public bool analyticsOn;

    public PlayerData() { }

    public PlayerData(bool hasAccepted, bool personalisedAds, bool analyticsOn)
    {
        this.hasAccepted = hasAccepted;
        this.personalisedAds = personalisedAds;
        this.analyticsOn = analyticsOn;
    }
}
