using Derby.Host.Scene;

namespace Derby.Game.Services;

/// <summary>
/// The consent dialog's other controller: its age switch (a <see cref="ToggleController"/> wired
/// to the Play button) gates Play, a settings button reopens the dialog once it is closed, and
/// Save records the choice as an analytics design event. It starts no service; others do.
/// </summary>
public sealed class Consent : ConsentDialog
{
    /// <summary>Carries the <see cref="PersistentData"/>.</summary>
    public SceneObject persistantData = null!;

    /// <summary>The settings button, shown once the dialog is closed.</summary>
    public SceneObject settings = null!;

    private PersistentData data = null!;

    protected override PersistentData Choices => data;

    public override void OnFirstFrame()
    {
        data = persistantData.GetComponent<PersistentData>()!;
        FindSwitches();
        if (!data.hasAccepted)
        {
            firstWindow.SetActive(true);
            return;
        }
        firstWindow.SetActive(false);
        SetAdConsent();
        gdprCanvas.SetActive(false);
        settings.SetActive(true);
    }

    /// <summary>The reopened settings page's Save: stores both choices and reports the ads choice, whatever the analytics choice.</summary>
    public void ClickOnSave()
    {
        thirdWindow.SetActive(false);
        if (data.personalisedAds) data.SavePersonal();
        else data.SaveNonPersonal();
        Analytic.ReportConsentChoice(data.personalisedAds);
        if (data.analyticsOn) data.SaveAnalyticsOn();
        else data.SaveAnalyticsOff();
    }

    protected override void Closed() => settings.SetActive(true);
}
