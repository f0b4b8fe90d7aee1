/*
 * Assembles a complete consent dialog in code so that tests can drive either controller without
 * content files. Build runs Create inside a Template, and Create makes the data object, the layer
 * with its pages, the switches, the controller and finally the services. The data object is the
 * shared centre: the choices and the controller sit on it, and each switch points back to it.
 * Callers run the engine once after Build, then act through the controller and compare the result
 * with Shown.
 */
using System.Numerics;
using Derby.Game.Core;
using Derby.Game.Services;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Game.Tests.Services.ConsentFlow;

/// <summary>
/// A consent dialog as content would wire it: the choices and the controller on one object, a
/// canvas with the four pages, the two consent switches (and the age switch with its Play button
/// for <see cref="Consent"/>), a settings button, and the ads and analytics services.
/// </summary>
public sealed class DialogScene
{
    public static readonly Vector4 On = new(0f, 1f, 0f, 1f);
    public static readonly Vector4 Off = new(1f, 0f, 0f, 1f);
    public const float TrackWidth = 120f;
    public const float KnobWidth = 50f;
    public const float KnobInset = 5f;

    /// <summary>
    /// Create fills these fields, so they are null on an instance that did not come from Build.
    /// </summary>
    public SceneObject Root = null!;
    public PersistentData Choices = null!;
    public ConsentDialog Controller = null!;
    public SceneObject Canvas = null!;
    public SceneObject[] Pages = null!;
    public SceneObject Settings = null!;
    public ToggleControllerPersonalisedAds AdsSwitch = null!;
    public ToggleControllerAnalytics AnalyticsSwitch = null!;
    public ToggleController AgeSwitch = null!;
    public Button PlayButton = null!;
    public Label AdsLabel = null!;
    public AdsManager Ads = null!;
    public Analytic Analytic = null!;

    /// <summary>
    /// Both properties cast the one Controller, so use the one that matches the useConsent given to
    /// Build; a mismatched cast throws InvalidCastException.
    /// </summary>
    public GDPRManager Gdpr => (GDPRManager)Controller;
    public Consent Consent => (Consent)Controller;

    /// <summary>Which of pages 1–4, the dialog layer and the settings button are active, as "1..4 C S" flags.</summary>
    public string Shown() =>
        string.Concat(Pages.Select((p, i) => p.ActiveSelf ? (i + 1).ToString() : "-")) +
        (Canvas.ActiveSelf ? " C" : " -") + (Settings.ActiveSelf ? " S" : " -");

    /// <summary>Builds the dialog; <paramref name="personalisedAds"/> and <paramref name="analyticsOn"/> are the first-run choices.</summary>
    public static DialogScene Build(bool useConsent = false, bool personalisedAds = false, bool analyticsOn = false)
    {
        var scene = new DialogScene();
        new Template("Consent dialog", () => scene.Create(useConsent, personalisedAds, analyticsOn)).Create();
        return scene;
    }

    private SceneObject Create(bool useConsent, bool personalisedAds, bool analyticsOn)
    {
        Root = new SceneObject("Consent data");
        // The first-run choices are set before the component is added, because it compares them
        // with the stored file and may write them at once.
        Choices = Root.AddComponent(new PersistentData { personalisedAds = personalisedAds, analyticsOn = analyticsOn });

        Canvas = new SceneObject("Dialog layer");
        Canvas.AddComponent<Canvas>();
        // Page n is at index n - 1, so Pages[2] below is page 3, the one with the two consent
        // switches.
        Pages = [.. Enumerable.Range(1, 4).Select(i => Page($"Page {i}"))];
        Settings = new SceneObject("Settings button");
        Settings.SetActive(false);

        AdsSwitch = Switch<ToggleControllerPersonalisedAds>("Personalised ads", Pages[2]);
        var label = UiRect.Create("Ads label", Pages[2]).SceneObject;
        AdsLabel = label.AddComponent<Label>();
        // The switch takes the label's scene object, while AdsLabel keeps the component so that a
        // test can read its text.
        AdsSwitch.seePersonalisedAds = label;
        AnalyticsSwitch = Switch<ToggleControllerAnalytics>("Analytics", Pages[2]);

        PlayButton = UiRect.Create("Play", Pages[0]).SceneObject.AddComponent<Button>();
        PlayButton.SceneObject.AddComponent<Image>();
        AgeSwitch = Switch<ToggleController>("Age", Pages[0]);
        AgeSwitch.playButton = PlayButton;

        ConsentDialog controller = useConsent
            ? new Consent { persistantData = Root, settings = Settings }
            : new GDPRManager();
        // The pages, switches and layer are assigned before AddComponent, so whatever the
        // controller does on being added finds them in place.
        controller.firstWindow = Pages[0];
        controller.secondWindow = Pages[1];
        controller.thirdWindow = Pages[2];
        controller.fourthWindow = Pages[3];
        controller.togglePersonalisedAds = AdsSwitch.SceneObject;
        controller.toggleAnalytics = AnalyticsSwitch.SceneObject;
        controller.gdprCanvas = Canvas;
        Controller = Root.AddComponent(controller);
        // Only Play is wired to a button here; the tests call the controller's other click methods
        // directly.
        PlayButton.OnClick.Add(controller.ClickedPlay);

        var services = new SceneObject("Services");
        Ads = services.AddComponent<AdsManager>();
        Analytic = services.AddComponent(new Analytic { playerRank = new IntValue { Name = "Rank" } });
        return Root;
    }

    private SceneObject Page(string name)
    {
        var page = UiRect.Create(name, Canvas).SceneObject;
        // Pages start hidden, so a page seen in Shown was opened by the controller.
        page.SetActive(false);
        return page;
    }

    /// <summary>
    /// Builds one switch as a track with a knob inside it. The track carries the image, the switch
    /// component and the button, so a click on the track runs Switching.
    /// </summary>
    private T Switch<T>(string name, SceneObject page) where T : SlidingSwitch<T>, new()
    {
        var track = UiRect.Create(name, page);
        track.Size = new Vector2(TrackWidth, 60f);
        var image = track.SceneObject.AddComponent<Image>();
        var knob = UiRect.Create(name + " knob", track.SceneObject);
        knob.Size = new Vector2(KnobWidth, KnobWidth);
        var toggle = track.SceneObject.AddComponent(new T
        {
            toggle = track,
            toggleBgImage = image,
            handle = knob.SceneObject,
            data = Root,
            onColorBg = On,
            offColorBg = Off,
            handleOffset = KnobInset,
        });
        track.SceneObject.AddComponent<Button>().OnClick.Add(toggle.Switching);
        return toggle;
    }
}
