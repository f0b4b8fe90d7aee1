/*
 * Plays the start of a race through TapToStartGame: the tap, the countdown, GO and the short
 * window for a perfect start. Sequence builds the object with its texts and events, then counts
 * each event it hears and notes the text shown at each countdown event. Tests feed it scripted or
 * hand-set finger input and move time on in frames of 1/60 s, so the counts and times can be
 * compared with exact expectations.
 */
using Derby.Game.Core;
using Derby.Game.Race;
using Derby.Game.Tests.Rider;
using Derby.Host.Input;
using Derby.Host.Scene;
using Derby.Host.Time;
using Derby.Host.Ui;

namespace Derby.Game.Tests.Start;

public sealed class StartSequenceTests
{
    private const float Frame = 1f / 60f;

    /// <summary>The start sequence of a level: its texts, its events and the shared game-started flag.</summary>
    private sealed class Sequence
    {
        public readonly Engine Engine = new();
        public readonly BoolValue Started = new BoolValue { Name = "GameStarted" }.Use();
        public readonly GameEvent PreStart = new GameEvent { Name = "PreStart" }.Use();
        public readonly GameEvent GameStarted = new GameEvent { Name = "GameStartedEvent" }.Use();
        public readonly GameEvent CountDown = new GameEvent { Name = "CountDown" }.Use();
        public readonly GameEvent Perfect = new GameEvent { Name = "PerfectStart" }.Use();
        public readonly List<string> Shown = [];
        public readonly TapToStartGame Start;
        public readonly SceneObject Title;
        public int PreStarts, GoCount, Perfects, StartedNotices;
        /// <summary>
        /// NaN until GO is heard, so a range check on it fails if GO never came.
        /// </summary>
        public double GoTime = double.NaN;

        public Sequence(IInputSource input)
        {
            Assets.Clear();
            Engine.InputSource = input;
            Title = new SceneObject("perfect start title");
            Title.SetActive(false);
            // The references are set inside the template's factory, so the component is fully
            // wired by the time Create returns it.
            Start = new Template("start sequence", () =>
            {
                var root = new SceneObject("start sequence");
                var start = root.AddComponent<TapToStartGame>();
                start.countDownText = new SceneObject("countdown", root).AddComponent<Label>();
                start.tapToStartText = new SceneObject("tap to start", root).AddComponent<Label>();
                start.perfectStartTitle = Title;
                start.perfectStart = Perfect;
                start.gameStarted = GameStarted;
                start.preStart = PreStart;
                start.countDownEvent = CountDown;
                start.startedTheGame = Started;
                return root;
            }).Create().GetComponent<TapToStartGame>()!;
            PreStart.OnRaise += () => PreStarts++;
            GameStarted.OnRaise += () =>
            {
                GoCount++;
                GoTime = Engine.GameTime;
            };
            // Reads the label at the moment of the event, so the text has to be written before the
            // event is raised.
            CountDown.OnRaise += () => Shown.Add(Start.countDownText.Text);
            Perfect.OnRaise += () => Perfects++;
            Started.MyValueChanged += _ => StartedNotices++;
        }

        /// <summary>
        /// The small subtraction keeps float error from adding a frame: a quotient of 60.00001 for
        /// one second still gives 60 frames, not 61.
        /// </summary>
        public void Seconds(float seconds) => Engine.Run((int)MathF.Ceiling(seconds / Frame - 1e-3f), Frame);
    }

    [Fact]
    public void A_single_short_tap_runs_the_countdown_to_GO_with_the_finger_lifted_raising_each_event_the_right_number_of_times()
    {
        var seq = new Sequence(new ScriptedInput().Tap(0.5, 0.1));
        seq.Engine.Run(1, Frame);
        Assert.Equal((TapToStartGame.TapToStart, false), (seq.Start.tapToStartText.Text, seq.Started.Value));

        // The tap comes at 0.5 s and GO three seconds later, at 3.5 s. This run stops just after 3
        // s, when the countdown is under way but GO is still to come.
        seq.Seconds(3f);
        Assert.Equal(1, seq.PreStarts);
        Assert.Equal("", seq.Start.tapToStartText.Text);
        Assert.Equal(0, seq.GoCount);

        seq.Seconds(1f);
        Assert.Equal((1, 1), (seq.PreStarts, seq.GoCount));
        Assert.Equal(["3", "2", "1", TapToStartGame.Go], seq.Shown);
        Assert.Equal(TapToStartGame.HoldToPlay, seq.Start.tapToStartText.Text);
        // Allows one frame early and two late around 3.5 s, because the press and the end of the
        // countdown are both noticed only on a frame.
        Assert.InRange(seq.GoTime, 0.5 + 3.0 - Frame, 0.5 + 3.0 + 2 * Frame);
        // The flag is written plainly: readers see it, but nobody is told.
        Assert.Equal((true, 0), (seq.Started.Value, seq.StartedNotices));

        // A second after GO the sequence goes away with its texts.
        seq.Seconds(1f);
        Assert.False(seq.Start.SceneObject.ActiveSelf);
        Assert.Equal(["3", "2", "1", TapToStartGame.Go], seq.Shown);
    }

    [Fact]
    public void A_frame_step_longer_than_the_rest_of_the_countdown_skips_the_digits_and_goes_straight_to_GO()
    {
        var finger = new TestFinger { Down = true };
        var seq = new Sequence(finger);
        seq.Engine.Run(1, Frame);
        Assert.Equal(["3"], seq.Shown);

        // Frames are capped at 0.1 s of real time; the time scale stretches this one to three seconds.
        seq.Engine.TimeScale = 30f;
        // This single frame lasts 0.1 × 30 = 3 s of game time and uses up the countdown at once.
        // The digits 2 and 1 are never shown, yet GO still comes once and PreStart is not raised
        // again.
        seq.Engine.Run(1, 0.1f);

        Assert.Equal(["3", TapToStartGame.Go], seq.Shown);
        Assert.Equal((1, 1), (seq.PreStarts, seq.GoCount));
        Assert.True(seq.Started.Value);
    }

    /// <summary>
    /// Times are in seconds after GO, and NaN means the finger never does that. The third row holds
    /// through GO, lets go at 0.3 s and presses again at 0.6 s, which counts as fresh; the last row
    /// presses at 1.5 s, after the window has closed.
    /// </summary>
    [Theory]
    [InlineData(false, float.NaN, 0.5f, true)]
    [InlineData(true, float.NaN, float.NaN, false)]
    [InlineData(true, 0.3f, 0.6f, true)]
    [InlineData(false, float.NaN, 1.5f, false)]
    public void A_fresh_press_within_a_second_of_GO_is_a_perfect_start_and_a_hold_from_before_GO_is_not(
        bool holdThroughGo, float releaseAfterGo, float pressAfterGo, bool perfect)
    {
        var finger = new TestFinger { Down = true };
        var seq = new Sequence(finger);
        seq.Engine.Run(1, Frame);
        // The press that starts the countdown was taken in the first frame; from here the finger
        // stays down or is lifted until after GO.
        finger.Down = holdThroughGo;
        // Gives up after 400 frames, about 6.7 s, so a sequence that never reaches GO fails at the
        // assertion below.
        int frames = 0;
        while (seq.GoCount == 0 && frames++ < 400) seq.Engine.Run(1, Frame);
        Assert.Equal(1, seq.GoCount);

        for (float t = 0f; t < 2f; t += Frame)
        {
            // Half a frame of tolerance picks the frame nearest the wanted time. Comparisons with
            // NaN are false, so a NaN time leaves the finger alone.
            if (MathF.Abs(t - releaseAfterGo) < Frame / 2f) finger.Down = false;
            if (MathF.Abs(t - pressAfterGo) < Frame / 2f) finger.Down = true;
            seq.Engine.Run(1, Frame);
        }

        Assert.Equal(perfect ? 1 : 0, seq.Perfects);
        Assert.Equal(perfect, seq.Title.ActiveSelf);
    }
}
