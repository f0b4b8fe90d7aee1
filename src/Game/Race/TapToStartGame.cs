/*
 * Drives the start of a race from a per-frame handler and two flags. countDownTimer is set by the
 * first held frame and lets startTimer run down; started is set at GO and turns the handler to
 * watching for a press. preStart is raised at the touch, countDownEvent with each number and again
 * at GO, and gameStarted just before startedTheGame becomes true. The hold time is updated last in
 * the handler, so the press check sees the value of the frame before.
 */
using Derby.Game.Core;
using Derby.Game.Rider;
using Derby.Host.Scene;
using Derby.Host.Time;
using Derby.Host.Ui;

namespace Derby.Game.Race;

/// <summary>
/// "TAP TO START", then a 3-2-1 countdown to "GO!!!" that starts the race; a fresh press within the
/// second after GO is a perfect start.
/// </summary>
public sealed class TapToStartGame : Behaviour
{
    public const string TapToStart = "TAP TO START";
    public const string HoldToPlay = "HOLD TO PLAY";
    public const string Go = "GO!!!";
    /// <summary>Seconds after GO before this object goes away, closing the perfect-start window.</summary>
    public const float PerfectStartWindow = 1f;

    public Label countDownText = null!;
    public Label tapToStartText = null!;
    public SceneObject? perfectStartTitle;
    public GameEvent perfectStart = null!;
    public GameEvent gameStarted = null!;
    public GameEvent preStart = null!;
    public GameEvent countDownEvent = null!;
    public bool started;
    /// <summary>
    /// The whole part is what the label shows: from 4 at speed 1, the first frame leaves about 3.98
    /// and shows 3, then 2.99 shows 2, 1.99 shows 1, and 1 or less is GO.
    /// </summary>
    public float startTimer = 4f;
    public float timerSpeed = 1f;
    public float perfectStartCriteria = 0.5f;
    public float touchDownTimer;
    public bool countDownTimer;
    public int currentTextNumber;
    public bool done;
    public BoolValue startedTheGame = null!;
    public float tapTimer;

    public override void OnCreated()
    {
        // The flag lives in an object supplied from outside, so a true left over from an earlier
        // race has to be cleared before the countdown.
        startedTheGame.Value = false;
        tapToStartText.Text = TapToStart;
    }

    public override void OnFrame()
    {
        if (!started)
        {
            if (Finger.Held && !countDownTimer)
            {
                tapToStartText.Text = "";
                countDownTimer = true;
                preStart.Raise();
            }
            if (countDownTimer)
            {
                startTimer -= Clock.DeltaTime * timerSpeed;
                // Acts only when the whole number changes, so each number raises one event; the
                // lower bound keeps 0 from being shown.
                if (startTimer >= 1f && currentTextNumber != (int)startTimer)
                {
                    countDownText.SceneObject.SetActive(false);
                    currentTextNumber = (int)startTimer;
                    countDownText.Text = currentTextNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    countDownText.SceneObject.SetActive(true);
                    countDownEvent.Raise();
                }
                if (startTimer <= 1f && !done)
                {
                    countDownText.SceneObject.SetActive(false);
                    gameStarted.Raise();
                    countDownText.Text = Go;
                    tapToStartText.Text = HoldToPlay;
                    started = true;
                    startedTheGame.Value = true;
                    Invoke(InvokedEnd, PerfectStartWindow);
                    countDownText.SceneObject.SetActive(true);
                    countDownEvent.Raise();
                    done = true;
                }
            }
            tapTimer = 0f;
        }
        else if (touchDownTimer < perfectStartCriteria && Finger.Pressed)
        {
            perfectStartTitle?.SetActive(true);
            perfectStart.Raise();
        }
        CalculateScreenHold();
    }

    public void CalculateScreenHold()
    {
        if (Finger.Held) touchDownTimer += Clock.DeltaTime;
        else touchDownTimer = 0f;
    }

    public void InvokedEnd() => SceneObject.SetActive(false);
}
