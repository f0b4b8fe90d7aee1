/*
 * Supplies the titles, paragraphs and captions that ConsentDialog hands to ConsentWidgets while it
 * builds the pages, all as compile-time constants in one language.
 */
namespace Derby.Content.Consent;

/// <summary>What the consent dialog says, page by page.</summary>
public static class ConsentTexts
{
    public const string NoticeTitle = "Your privacy";
    // Labels do not wrap: the lines are broken by hand to fit the panel.
    public const string Notice =
        "Backflip Derby shows ads and can measure how levels are played.\n" +
        "You choose whether ads may follow your interests\nand whether your play is measured.";

    public const string ExplanationTitle = "What we use";
    /// <summary>
    /// The last line quotes the caption in SettingsButton, so the two must change together. At five
    /// lines this is the longest body, and the dialog places it at -150 instead of the default
    /// -170.
    /// </summary>
    public const string Explanation =
        "Ads pay for the game. With personalised ads the ad service\n" +
        "may pick ads by your interests; without them you still see ads,\n" +
        "just not tailored ones. Analytics record when a level starts,\n" +
        "ends or is lost, so that we can tune the courses.\n" +
        "You can change both choices at any time with PRIVACY.";

    public const string SettingsTitle = "Your choices";
    /// <summary>
    /// A switch's caption also names its label object and, with " switch" added, its track.
    /// </summary>
    public const string PersonalisedAdsSwitch = "Personalised ads";
    public const string AnalyticsSwitch = "Analytics";

    public const string AnalyticsOffTitle = "Analytics are off";
    public const string AnalyticsOff =
        "Without analytics we cannot see which levels are too hard.\nYou can play on as you are, or fix your settings.";

    /// <summary>
    /// ConsentWidgets.Button uses the caption as the button object's name too, so rewording one
    /// renames that object. PLAY and PRIVACY POLICY each appear on two pages.
    /// </summary>
    public const string Play = "PLAY";
    public const string MoreInfo = "MORE INFO";
    public const string PrivacyPolicy = "PRIVACY POLICY";
    public const string Back = "BACK";
    public const string Settings = "SETTINGS";
    public const string IUnderstand = "I UNDERSTAND";
    public const string FixSettings = "FIX SETTINGS";
    public const string SettingsButton = "PRIVACY";
}
