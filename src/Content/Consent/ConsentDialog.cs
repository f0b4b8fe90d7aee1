using System.Numerics;
using Derby.Content.Scenes;
using Derby.Game.Core;
using Derby.Game.Services;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Content.Consent;

/// <summary>
/// The privacy dialog over the race, with the choices it edits and the ad and analytics services it
/// starts. It is built once per run and kept across scene loads with its choices: a later race scene
/// finds it already there and builds nothing.
/// </summary>
public static class ConsentDialog
{
    public const string Name = "Consent";

    /// <summary>Where the privacy-policy button leads.</summary>
    public const string PrivacyUrl = Derby.Game.Services.ConsentDialog.DefaultPrivacyUrl;

    /// <summary>
    /// Builds the dialog on its own canvas (sorted above the race interface); null when the run's
    /// dialog already exists.
    /// </summary>
    public static SceneObject? Build()
    {
        if (PersistentData.Instance != null) return null;
        return new Template(Name, Create).Create();
    }

    private static SceneObject Create()
    {
        var root = UiFactory.Canvas(Name, ConsentLook.SortOrder);
        // First-run choices: nothing personal and nothing measured until the player says so.
        root.AddComponent(new PersistentData { hasAccepted = false, personalisedAds = false, analyticsOn = false });
        ConsentServices.Build(root);

        var dialog = new SceneObject("Dialog", root);
        dialog.AddComponent<UiRect>().Stretch();
        dialog.AddComponent<Image>().Color = ConsentLook.Dim;
        dialog.AddComponent<ModalLayer>();

        var gdpr = new GDPRManager { gdprCanvas = dialog, PrivacyURL = PrivacyUrl };

        var notice = ConsentWidgets.Page(dialog, "Notice", ConsentTexts.NoticeTitle);
        ConsentWidgets.Body(notice, ConsentTexts.Notice);
        ConsentWidgets.Keys(notice, columns: 3, focus: 2, back: null,
            ConsentWidgets.Button(notice, ConsentTexts.PrivacyPolicy, -1f, gdpr.ClickedPrivacyPolicy, quiet: true),
            ConsentWidgets.Button(notice, ConsentTexts.MoreInfo, 0f, gdpr.ClickedMoreInfoFirstWindow, quiet: true),
            ConsentWidgets.Button(notice, ConsentTexts.Play, 1f, gdpr.ClickedPlay));

        var explanation = ConsentWidgets.Page(dialog, "Explanation", ConsentTexts.ExplanationTitle);
        ConsentWidgets.Body(explanation, ConsentTexts.Explanation, -150f);
        ConsentWidgets.Keys(explanation, columns: 2, focus: 1, back: gdpr.ClickedBackSecondWindow,
            ConsentWidgets.Button(explanation, ConsentTexts.Back, -1f, gdpr.ClickedBackSecondWindow, quiet: true),
            ConsentWidgets.Button(explanation, ConsentTexts.Settings, 1f, gdpr.ClickedMoreInfoSecondWindow));

        var settings = ConsentWidgets.Page(dialog, "Settings", ConsentTexts.SettingsTitle);
        var ads = ConsentWidgets.Switch<ToggleControllerPersonalisedAds>(settings, ConsentTexts.PersonalisedAdsSwitch, -190f, root);
        var adsLabel = UiFactory.Label(settings, "Ads choice", new Vector2(0.5f, 1f), new Vector2(0f, -270f), new Vector2(1040f, 60f), 32f, ConsentLook.Text);
        adsLabel.Bold = false;
        adsLabel.OutlineWidth = 0f;
        ads.seePersonalisedAds = adsLabel.SceneObject;
        var analytics = ConsentWidgets.Switch<ToggleControllerAnalytics>(settings, ConsentTexts.AnalyticsSwitch, -360f, root);
        // Up and down walk the two switches and then the buttons' row.
        ConsentWidgets.Keys(settings, columns: 1, focus: 0, back: null,
            ads.GetComponent<Button>()!, analytics.GetComponent<Button>()!,
            ConsentWidgets.Button(settings, ConsentTexts.PrivacyPolicy, -1f, gdpr.ClickedPrivacyPolicy, quiet: true),
            ConsentWidgets.Button(settings, ConsentTexts.Play, 1f, gdpr.ClickedPlay));

        var analyticsOff = ConsentWidgets.Page(dialog, "Analytics off", ConsentTexts.AnalyticsOffTitle);
        ConsentWidgets.Body(analyticsOff, ConsentTexts.AnalyticsOff);
        ConsentWidgets.Keys(analyticsOff, columns: 2, focus: 1, back: gdpr.FixSettings,
            ConsentWidgets.Button(analyticsOff, ConsentTexts.FixSettings, -1f, gdpr.FixSettings, quiet: true),
            ConsentWidgets.Button(analyticsOff, ConsentTexts.IUnderstand, 1f, gdpr.ClickIUnderstand));

        // Outside the modal layer, so that it can be clicked once the dialog has closed.
        ConsentWidgets.Button(root, ConsentTexts.SettingsButton, Vector2.One, ConsentLook.SettingsButtonMargin,
                              ConsentLook.SettingsButtonSize, gdpr.ClickOnSettings, quiet: true);

        gdpr.firstWindow = notice;
        gdpr.secondWindow = explanation;
        gdpr.thirdWindow = settings;
        gdpr.fourthWindow = analyticsOff;
        gdpr.togglePersonalisedAds = ads.SceneObject;
        gdpr.toggleAnalytics = analytics.SceneObject;
        root.AddComponent(gdpr);
        return root;
    }
}
