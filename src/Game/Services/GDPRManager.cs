namespace Derby.Game.Services;

/// <summary>
/// The consent dialog's controller that also starts the services: ads once the player has been
/// through the dialog (and again at each Play), analytics only when the player allows them.
/// It sits on the dialog's object, beside the <see cref="PersistentData"/>.
/// </summary>
public sealed class GDPRManager : ConsentDialog
{
    /// <summary>Seconds after the ads start before the banner is asked to show.</summary>
    public const float BannerDelay = 2f;

    private PersistentData persistentData = null!;

    protected override PersistentData Choices => persistentData;

    public override void OnFirstFrame()
    {
        persistentData = GetComponent<PersistentData>()!;
        FindSwitches();
        if (!persistentData.hasAccepted)
        {
            firstWindow.SetActive(true);
            return;
        }
        firstWindow.SetActive(false);
        gdprCanvas.SetActive(false);
        StartServices();
    }

    // Play starts the ads even when it only leads to the analytics notice.
    protected override void PlayPressed() => StartServices();

    private void StartServices()
    {
        SetAdConsent();
        if (AdsManager.GetSingletonInstance() is { } ads)
        {
            ads.Initialize();
            ads.ShowBannerAfterDelay(BannerDelay);
        }
        if (persistentData.analyticsOn) Analytic.GetSingletonInstance()?.Initialize();
    }
}
