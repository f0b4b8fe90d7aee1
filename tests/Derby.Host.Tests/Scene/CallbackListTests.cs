/*
 * Checks the three forms of CallbackList, with no, one and two arguments. Targets append to a log
 * or count hits, so order and number of calls can be compared after Invoke. The main rule tested
 * is that Invoke works on the targets present when it began, whatever they do to the list.
 */
using Derby.Host.Scene;

namespace Derby.Host.Tests.Scene;

public sealed class CallbackListTests
{
    [Fact]
    public void Targets_run_in_the_order_they_were_added_with_their_arguments()
    {
        var log = new List<string>();
        var none = new CallbackList();
        none.Add(() => log.Add("a"));
        none.Add(() => log.Add("b"));
        var one = new CallbackList<int>();
        one.Add(i => log.Add($"int {i}"));
        var two = new CallbackList<string, float>();
        two.Add((s, f) => log.Add($"{s} {f}"));

        none.Invoke();
        one.Invoke(3);
        two.Invoke("x", 1.5f);
        Assert.Equal(["a", "b", "int 3", "x 1.5"], log);
    }

    [Fact]
    public void Changing_the_list_during_an_invocation_takes_effect_from_the_next_one()
    {
        var log = new List<string>();
        var list = new CallbackList();
        Action? once = null;
        // The delegate removes itself, so the variable has to exist before the lambda that names
        // it.
        once = () => { log.Add("once"); list.Remove(once!); };
        list.Add(once);
        list.Add(() => log.Add("always"));
        list.Add(() => list.Add(() => log.Add("late")));

        list.Invoke();
        Assert.Equal(["once", "always"], log); // removing itself did not skip the next target
        log.Clear();
        // This run adds another "late" target too, but it would first be called by a third run.
        list.Invoke();
        Assert.Equal(["always", "late"], log);
    }

    [Fact]
    public void Remove_takes_out_one_matching_target_and_ignores_strangers()
    {
        int hits = 0;
        void Hit() => hits++;
        var list = new CallbackList();
        list.Add(Hit);
        list.Add(Hit);
        // Delegates made from the same method and target are equal, so this finds a match and
        // takes out one of the two.
        list.Remove(Hit);
        list.Remove(() => { });
        list.Invoke();
        Assert.Equal(1, hits);
        list.Clear();
        list.Invoke();
        Assert.Equal(1, hits);
        Assert.Equal(0, list.Count);
    }
}
