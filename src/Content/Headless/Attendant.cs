using Derby.Content.Courses;
using Derby.Content.Scenes;
using Derby.Game.Services;
using Derby.Host.Input;
using Derby.Host.Platform.Ads;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Content.Headless;

/// <summary>
/// What --autoplay does in a window besides riding, so that the level loop plays itself for someone
/// watching: it accepts the consent dialog with its default choices, lets an interstitial stand for a
/// moment and closes it, and taps the end panel on once it has been up long enough to read. The race
/// itself is the pilot's, a new one for every course.
/// </summary>
public sealed class Attendant
{
    /// <summary>Real seconds the consent dialog, an interstitial or an end panel stays up before the attendant moves on.</summary>
    public const float ConsentSeconds = 1f;
    public const float InterstitialSeconds = 1.5f;
    public const float EndPanelSeconds = 3f;

    private readonly int seed;
    private Pilot? pilot;
    private Courses.CourseProfile? course;
    private float dialogFor;
    private float adFor;
    private float panelFor;
    private bool tapDown;

    public Attendant(int seed) => this.seed = seed;

    /// <summary>Scripted input whose finger the attendant decides each frame.</summary>
    public static ScriptedInput Input(int seed)
    {
        var attendant = new Attendant(seed);
        return new ScriptedInput { Pilot = attendant.Decide };
    }

    /// <summary>The finger for this frame.</summary>
    public bool Decide()
    {
        float dt = Clock.UnscaledDeltaTime;
        if (SceneObject.FindComponent<GDPRManager>() is { gdprCanvas.ActiveInHierarchy: true } dialog)
        {
            dialogFor += dt;
            if (dialogFor >= ConsentSeconds) AcceptDefaults(dialog);
            return false;
        }
        dialogFor = 0f;
        if (AdServices.Network is SimulatedAdNetwork { Interstitial.IsShowing: true } network)
        {
            adFor += dt;
            if (adFor >= InterstitialSeconds) network.CloseInterstitial();
            return false;
        }
        adFor = 0f;
        if (SceneObject.FindComponent<EndPanel>() is { IsShowing: true })
        {
            panelFor += dt;
            // Down one frame, up the next: a press the panel sees as fresh.
            tapDown = panelFor >= EndPanelSeconds && !tapDown;
            return tapDown;
        }
        panelFor = 0f;
        return Ride();
    }

    /// <summary>What a player who reads nothing and presses PLAY gets: the choices as they stand.</summary>
    private static void AcceptDefaults(GDPRManager dialog)
    {
        if (dialog.fourthWindow.ActiveSelf) dialog.ClickIUnderstand();
        else dialog.ClickedPlay();
    }

    private bool Ride()
    {
        if (RaceScene.Profile is not { } profile) return false;
        if (profile != course)
        {
            course = profile;
            pilot = new Pilot(profile, CourseDefaults.Origin, seed);
        }
        return pilot!.Decide();
    }
}
