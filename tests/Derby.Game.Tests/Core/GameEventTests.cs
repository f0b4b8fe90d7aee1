/*
 * Pins down the order and the reach of GameEvent raises. Listeners are scene components that
 * register when added or enabled and unregister when disabled; code subscribers use plain C#
 * events and run after them. Each callback appends to the shared calls list, so comparing that
 * list checks both who ran and in which order. Several tests change the listeners in the middle of
 * a raise, which is where the backward walk over them is easiest to break.
 */
using System.Numerics;
using Derby.Game.Core;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Tests.Core;

public sealed class GameEventTests
{
    private readonly List<string> calls = [];
    private readonly GameEvent ev = new() { Name = "Ev" };

    public GameEventTests() => _ = new Engine();

    /// <summary>
    /// The event has to be set before the component is added, because adding it registers the
    /// listener and throws when there is no event.
    /// </summary>
    private GameEventListeners Listener(string name)
    {
        var listener = new GameEventListeners { Event = ev };
        listener.Response.Add(() => calls.Add(name));
        return new SceneObject(name).AddComponent(listener);
    }

    [Fact]
    public void Listeners_run_last_registered_first_then_code_subscribers()
    {
        ev.OnRaise += () => calls.Add("code");
        Listener("A");
        Listener("B");
        Listener("C");

        ev.Raise();

        Assert.Equal(["C", "B", "A", "code"], calls);
    }

    [Fact]
    public void Registration_is_idempotent_and_unknown_unregistration_is_ignored()
    {
        var a = Listener("A");
        // Adding the component already registered A, so this is a second registration and must not
        // make it run twice.
        ev.RegisterListener(a);
        ev.UnregisterListener(new GameEventListeners { Event = ev });
        ev.Raise();
        Assert.Equal(["A"], calls);

        ev.UnregisterListener(a);
        calls.Clear();
        ev.Raise();
        Assert.Empty(calls);
    }

    [Fact]
    public void Disabled_listeners_hear_nothing_and_move_to_the_end_when_enabled_again()
    {
        var a = Listener("A");
        Listener("B");
        a.Enabled = false;
        ev.Raise();
        Assert.Equal(["B"], calls);

        a.Enabled = true;
        calls.Clear();
        ev.Raise();
        // Enabling puts A at the end of the list, behind B, and since the walk goes from the end,
        // A now runs first.
        Assert.Equal(["A", "B"], calls);
    }

    [Fact]
    public void A_listener_that_disables_its_own_object_is_called_once_and_earlier_ones_still_run()
    {
        Listener("A");
        Listener("B");
        var c = Listener("C");
        c.Response.Add(() => c.SceneObject.SetActive(false));

        ev.Raise();

        Assert.Equal(["C", "B", "A"], calls);
    }

    /// <summary>
    /// When C removes A, the list A, B, C, D becomes B, C, D and C slides from index 2 to 1.
    /// Stepping down to index 1 without allowing for that would call C again.
    /// </summary>
    [Fact]
    public void A_listener_that_disables_an_earlier_one_does_not_run_twice_or_skip_the_rest()
    {
        var a = Listener("A");
        Listener("B");
        var c = Listener("C");
        Listener("D");
        c.Response.Add(() => a.Enabled = false);

        ev.Raise();

        Assert.Equal(["D", "C", "B"], calls);
    }

    [Fact]
    public void Listeners_added_during_a_raise_wait_for_the_next_raise()
    {
        var a = Listener("A");
        // The count is 1 only during the first raise, so exactly one extra listener is added. It
        // joins at the end, which the walk has already passed, and therefore runs first in the
        // next raise.
        a.Response.Add(() => { if (calls.Count == 1) Listener("late"); });

        ev.Raise();
        Assert.Equal(["A"], calls);
        ev.Raise();
        Assert.Equal(["A", "late", "A"], calls);
    }

    [Fact]
    public void A_raise_from_inside_a_raise_keeps_both_walks_in_order()
    {
        var a = Listener("A");
        var b = Listener("B");
        Listener("C");
        b.Response.Add(() =>
        {
            // Stops the recursion: two calls are recorded when the outer raise gets here, but four
            // when the inner one does.
            if (calls.Count > 2) return;
            a.Enabled = false;
            ev.Raise();
        });

        ev.Raise();

        // Outer: C, B (which raises again: C, B), then A is gone.
        Assert.Equal(["C", "B", "C", "B"], calls);
    }

    /// <summary>
    /// Each key is also the word its callbacks write after "list" or "code", which lets the theory
    /// match calls to the form raised.
    /// </summary>
    public static TheoryData<string, Action<GameEvent>> Forms => new()
    {
        { "none", e => e.Raise() },
        { "vector", e => e.Raise(new Vector3(1, 2, 3)) },
        { "int", e => e.Raise(7) },
        { "float", e => e.Raise(0.5f) },
        { "string", e => e.Raise("hi") },
        { "bool", e => e.Raise(true) },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_form_reaches_only_its_own_responses_and_subscribers(string form, Action<GameEvent> raise)
    {
        var listener = new GameEventListeners
        {
            Event = ev,
            ResponseVector3 = new EventVector3(),
            ResponseInt = new EventInt(),
            ResponseFloat = new EventFloat(),
            ResponseString = new EventString(),
            ResponseBool = new EventBool(),
        };
        listener.Response.Add(() => calls.Add("list none"));
        listener.ResponseVector3.Add(v => calls.Add($"list vector {v}"));
        listener.ResponseInt.Add(v => calls.Add($"list int {v}"));
        listener.ResponseFloat.Add(v => calls.Add($"list float {v}"));
        listener.ResponseString.Add(v => calls.Add($"list string {v}"));
        listener.ResponseBool.Add(v => calls.Add($"list bool {v}"));
        new SceneObject("l").AddComponent(listener);
        ev.OnRaise += () => calls.Add("code none");
        ev.OnRaiseVector3 += v => calls.Add($"code vector {v}");
        ev.OnRaiseInt += v => calls.Add($"code int {v}");
        ev.OnRaiseFloat += v => calls.Add($"code float {v}");
        ev.OnRaiseString += v => calls.Add($"code string {v}");
        ev.OnRaiseBool += v => calls.Add($"code bool {v}");
        ev.OnSomeoneDied += (_, _) => calls.Add("code died");

        raise(ev);

        Assert.Equal(2, calls.Count);
        Assert.StartsWith($"list {form}", calls[0]);
        Assert.StartsWith($"code {form}", calls[1]);
        // Both prefixes are five characters long including the space, so what remains is the form
        // and the value, which must be the same for listener and subscriber.
        Assert.Equal(calls[0][5..], calls[1][5..]);
    }

    /// <summary>
    /// The plain response is no fallback for typed raises, and response lists left unset are passed
    /// over without an error.
    /// </summary>
    [Fact]
    public void A_typed_raise_with_only_the_plain_response_wired_runs_nothing()
    {
        Listener("A");
        ev.Raise(3);
        ev.Raise(new SceneObject("rider"), 1.5f);
        Assert.Empty(calls);
    }

    [Fact]
    public void Someone_died_reaches_code_subscribers_with_the_object_and_delay_but_no_listener()
    {
        var listener = Listener("A");
        var rider = new SceneObject("rider");
        (SceneObject, float)? got = null;
        ev.OnSomeoneDied += (go, delay) => got = (go, delay);

        ev.Raise(rider, 1.5f);

        Assert.Null(listener.ResponseSomeoneDied);
        Assert.Empty(calls);
        Assert.Equal((rider, 1.5f), got);
    }

    [Fact]
    public void A_listener_without_an_event_names_itself()
    {
        // The exception comes out of AddComponent itself, so a missing event shows up when the
        // listener is added and not at the first raise.
        var error = Assert.Throws<InvalidOperationException>(() => new SceneObject("Hud").AddComponent<GameEventListeners>());
        Assert.Contains("Hud", error.Message);
    }
}
