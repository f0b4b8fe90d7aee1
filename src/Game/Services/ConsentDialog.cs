using Derby.Host.Platform;
using Derby.Host.Platform.Ads;
using Derby.Host.Scene;

namespace Derby.Game.Services;

/// <summary>
/// The pages of the consent dialog and the steps both of its controllers share: page 1 is a short
/// notice, page 2 the explanation, page 3 the settings with the two switches, page 4 the notice
/// shown when Play is pressed with analytics off. Buttons call the public operations.
/// </summary>
public abstract class ConsentDialog : Behaviour
{
    /// <summary>The privacy-policy page's address, until content sets the published one.</summary>
    public const string DefaultPrivacyUrl = "https://backflip-derby.example/privacy";

    public SceneObject firstWindow = null!;
    public SceneObject secondWindow = null!;
    public SceneObject thirdWindow = null!;
    public SceneObject fourthWindow = null!;

    /// <summary>Carries the <see cref="ToggleControllerPersonalisedAds"/>.</summary>
    public SceneObject togglePersonalisedAds = null!;

    /// <summary>Carries the <see cref="ToggleControllerAnalytics"/>.</summary>
    public SceneObject toggleAnalytics = null!;

    /// <summary>The whole dialog layer.</summary>
    public SceneObject gdprCanvas = null!;

    /// <summary>Opened by the privacy-policy button; only http and https addresses are ever opened.</summary>
    public string PrivacyURL = DefaultPrivacyUrl;

    protected ToggleControllerPersonalisedAds toggleControllerPersonalisedAds = null!;
    protected ToggleControllerAnalytics toggleControllerAnalytics = null!;

    /// <summary>The choices this dialog edits.</summary>
    protected abstract PersistentData Choices { get; }

    public void ClickedMoreInfoFirstWindow()
    {
        firstWindow.SetActive(false);
        secondWindow.SetActive(true);
    }

    public void ClickedMoreInfoSecondWindow()
    {
        secondWindow.SetActive(false);
        thirdWindow.SetActive(true);
    }

    public void ClickedBackSecondWindow()
    {
        secondWindow.SetActive(false);
        firstWindow.SetActive(true);
    }

    public void FixSettings()
    {
        fourthWindow.SetActive(false);
        thirdWindow.SetActive(true);
    }

    /// <summary>With analytics allowed, accepts and closes; otherwise shows the analytics notice alone and saves nothing.</summary>
    public void ClickedPlay()
    {
        if (Choices.analyticsOn)
        {
            Choices.SaveAcceptedChoices();
            firstWindow.SetActive(false);
            thirdWindow.SetActive(false);
            gdprCanvas.SetActive(false);
            Closed();
        }
        else
        {
            // The notice takes the place of the page PLAY was on: left on, page 1 showed through it.
            gdprCanvas.SetActive(true);
            firstWindow.SetActive(false);
            thirdWindow.SetActive(false);
            fourthWindow.SetActive(true);
        }
        PlayPressed();
    }

    /// <summary>The analytics notice's button: accepts with the choices as they stand and closes.</summary>
    public void ClickIUnderstand()
    {
        Choices.SaveAcceptedChoices();
        fourthWindow.SetActive(false);
        gdprCanvas.SetActive(false);
        Closed();
    }

    public void ClickedPrivacyPolicy() => PlatformServices.WebBrowser.Open(PrivacyURL);

    /// <summary>Reopens the settings page, its switches reloaded from the stored choices.</summary>
    public void ClickOnSettings()
    {
        thirdWindow.SetActive(true);
        gdprCanvas.SetActive(true);
        toggleControllerPersonalisedAds.CheckPersonalisedAds();
        toggleControllerAnalytics.CheckAnalyticsChoice();
    }

    /// <summary>Runs after the dialog has been closed by an acceptance.</summary>
    protected virtual void Closed() { }

    /// <summary>Runs at the end of every <see cref="ClickedPlay"/>, accepted or not.</summary>
    protected virtual void PlayPressed() { }

    protected void FindSwitches()
    {
        toggleControllerPersonalisedAds = togglePersonalisedAds.GetComponent<ToggleControllerPersonalisedAds>()!;
        toggleControllerAnalytics = toggleAnalytics.GetComponent<ToggleControllerAnalytics>()!;
    }

    /// <summary>Tells the ad network whether the player allows personalised ads.</summary>
    protected void SetAdConsent() => AdServices.Network.SetHasUserConsent(Choices.personalisedAds);
}
