/*
 * Checks when routines and deferred calls run, stop and get released. Tests start them through a
 * behaviour, advance the engine by whole frames with Run, and compare the frame numbers or times
 * that were noted. A routine's first step runs inside StartRoutine and later steps run during
 * ticks. Starting depends on the behaviour being enabled, and Scheduler.Count and RoutineCount
 * show whether anything is still held.
 */
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Host.Tests.Time;

public sealed class RoutineTests
{
    /// <summary>A behaviour that runs whatever routine or deferred call a test hands it.</summary>
    private sealed class Host : Behaviour
    {
        public Func<Host, IEnumerator<Wait?>>? AtCreation;
        public Routine? CreatedRoutine;

        public override void OnCreated()
        {
            // The delegate is evaluated before StartRoutine is entered, so a delegate that
            // disables this behaviour has done so by the time the routine is to start.
            if (AtCreation != null) CreatedRoutine = StartRoutine(AtCreation(this));
        }

    }

    /// <summary>
    /// A bare null passed as the only wait would be taken as the whole params array and break the
    /// loop in Record. A typed field is passed as one element instead.
    /// </summary>
    private static readonly Wait? NextFrame = null;

    /// <summary>
    /// AtCreation is set in the initializer because OnCreated runs inside AddComponent, too early
    /// for a later assignment.
    /// </summary>
    private static Host NewHost(Func<Host, IEnumerator<Wait?>>? atCreation = null) =>
        new SceneObject("host").AddComponent(new Host { AtCreation = atCreation });

    /// <summary>
    /// As an iterator it runs nothing until its first step, so an empty list proves the routine
    /// never started. A full run notes one frame more than there are waits.
    /// </summary>
    private static IEnumerator<Wait?> Record(List<long> frames, params Wait?[] waits)
    {
        frames.Add(Clock.FrameCount);
        foreach (var w in waits)
        {
            yield return w;
            frames.Add(Clock.FrameCount);
        }
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_null_resumes_next_frame()
    {
        var engine = new Engine();
        engine.Run(3);
        var frames = new List<long>();
        var routine = NewHost().StartRoutine(Record(frames, NextFrame, NextFrame));
        Assert.Equal([3L], frames);

        engine.Run(5);
        Assert.Equal([3L, 4L, 5L], frames);
        Assert.True(routine.IsDone);
        Assert.Equal(0, engine.Scheduler.Count);
    }

    /// <summary>
    /// The last column is the expected real time. At scale 0.2, 0.8 game seconds take 0.8 / 0.2 = 4
    /// real seconds, while a real-time wait ignores the scale. A wait of zero still lasts until the
    /// next frame.
    /// </summary>
    public static TheoryData<string, Wait, float, double> Waits => new()
    {
        { "game seconds", Wait.Seconds(0.8f), 1f, 0.8 },
        { "game seconds, slowed", Wait.Seconds(0.8f), 0.2f, 4.0 },
        { "real seconds, slowed", Wait.RealSeconds(0.8f), 0.2f, 0.8 },
        { "no time", Wait.Seconds(0f), 1f, 1.0 / 60.0 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_resumes_once_its_clock_has_run_that_long(string kind, Wait wait, float timeScale, double realSeconds)
    {
        var engine = new Engine { TimeScale = timeScale };
        double resumedAt = -1;
        NewHost().StartRoutine(WaitThenNote());
        // 400 frames at 1/60 s are about 6.7 s, enough for the longest wait of 4 s.
        engine.Run(400);

        // Frames are 1/60 s apart, so it resumes in the first frame at or after the moment.
        Assert.InRange(resumedAt, realSeconds - 1e-6, realSeconds + 1.0 / 60.0 + 1e-6);
        // The -1 set above would mean the routine did not resume; kind only names the row in the
        // failure message.
        Assert.True(resumedAt > 0, kind);

        IEnumerator<Wait?> WaitThenNote()
        {
            yield return wait;
            resumedAt = engine.RealTime;
        }
    }

    [Fact]
    public void A_routine_started_in_the_creation_hook_runs()
    {
        var engine = new Engine();
        var frames = new List<long>();
        var host = NewHost(_ => Record(frames, NextFrame));
        // Frame 0 is noted inside AddComponent, before the engine has ticked at all.
        Assert.Equal([0L], frames);
        engine.Run(1);
        Assert.Equal([0L, 1L], frames);
        Assert.True(host.CreatedRoutine!.IsDone);
    }

    [Fact]
    public void A_creation_hook_that_disables_its_behaviour_leaves_its_routine_stopped()
    {
        var engine = new Engine();
        var frames = new List<long>();
        var host = NewHost(h =>
        {
            h.Enabled = false;
            return Record(frames, NextFrame, NextFrame);
        });
        engine.Run(5);
        // Starting on a disabled behaviour still returns a routine, one that is already done, so
        // callers have an object to ask.
        Assert.True(host.CreatedRoutine!.IsDone);
        Assert.Empty(frames);
    }

    [Fact]
    public void A_disabled_behaviour_cannot_start_routines_or_deferred_calls()
    {
        var engine = new Engine();
        var host = NewHost();
        host.Enabled = false;
        var frames = new List<long>();
        int calls = 0;

        var routine = host.StartRoutine(Record(frames, NextFrame));
        host.Invoke(() => calls++, 0f);
        engine.Run(3);

        Assert.True(routine.IsDone);
        Assert.Empty(frames);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Stopping_one_routine_leaves_the_others_running()
    {
        var engine = new Engine();
        var host = NewHost();
        var kept = new List<long>();
        var stopped = new List<long>();
        host.StartRoutine(Record(kept, NextFrame, NextFrame, NextFrame));
        var doomed = host.StartRoutine(Record(stopped, NextFrame, NextFrame, NextFrame));
        // One frame lets both routines note frames 0 and 1, so the stop hits a routine that is
        // waiting partway through.
        engine.Run(1);
        host.StopRoutine(doomed);
        engine.Run(3);
        Assert.Equal([0L, 1L, 2L, 3L], kept);
        Assert.Equal([0L, 1L], stopped);
    }

    private sealed class Caller : Behaviour
    {
        public readonly List<string> Calls = [];
        public void Ding() => Calls.Add($"ding@{Clock.FrameCount}");
        public void Dong() => Calls.Add($"dong@{Clock.FrameCount}");
    }

    [Fact]
    public void Deferred_calls_run_once_after_their_delay_unless_cancelled()
    {
        var engine = new Engine();
        var c = new SceneObject("c").AddComponent<Caller>();
        c.Invoke(c.Ding, 0.1f);
        c.Invoke(c.Dong, 0.1f);
        c.Invoke(c.Dong, 0.2f);
        // Each mention of c.Ding makes a new delegate, so a pending call has to be matched by
        // target and method rather than by reference.
        Assert.True(c.IsInvoking(c.Ding));

        // Cancelling by method drops both pending Dong calls. The 30 frames below cover 0.5 s,
        // past both delays, so a survivor would show up in the list.
        c.CancelInvoke(c.Dong);
        Assert.False(c.IsInvoking(c.Dong));
        engine.Run(30);
        // Six frames of 1/60 s make up the 0.1 s delay.
        Assert.Equal(["ding@6"], c.Calls);
        Assert.False(c.IsInvoking(c.Ding));

        // Even with no delay a call waits for a tick, which leaves CancelInvoke time to remove it.
        c.Invoke(c.Ding, 0f);
        c.Invoke(c.Dong, 0f);
        c.CancelInvoke();
        engine.Run(2);
        Assert.Equal(["ding@6"], c.Calls);
    }

    [Fact]
    public void Cancelled_calls_are_forgotten_rather_than_collected()
    {
        var engine = new Engine();
        var host = NewHost();
        for (int i = 0; i < 100; i++)
        {
            host.Invoke(Nothing, 5f);
            host.CancelInvoke(Nothing);
            host.StopRoutine(host.StartRoutine(Record([], NextFrame)));
        }
        // One frame is far short of the 5 s delay, so counts of zero come from cancelling and not
        // from calls that ran out.
        engine.Run(1);
        Assert.Equal(0, host.RoutineCount);
        Assert.Equal(0, engine.Scheduler.Count);

        static void Nothing() { }
    }

    [Fact]
    public void Deferred_calls_take_spare_routines_so_that_making_running_and_cancelling_them_allocates_nothing()
    {
        var engine = new Engine();
        var host = NewHost();
        int calls = 0;
        // The delegates are made once, outside Round, because creating them there would itself
        // allocate and spoil the measurement.
        Action call = () => calls++;
        Action never = () => throw new InvalidOperationException("a cancelled call ran");
        void Round()
        {
            host.Invoke(call, 0f);
            host.Invoke(never, 5f);
            host.CancelInvoke(never);
            engine.Run(1);
        }
        Round(); // the behaviour's own list of routines is made on its first

        // The counter covers this thread only, so work on other threads does not add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One call from the warm-up round and one from each of the 100 measured rounds.
        Assert.Equal(101, calls);
    }
}
