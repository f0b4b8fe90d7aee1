/*
 * Checks when ProbeAnswers keeps stored probe results. The test declares a step and an aim through
 * For, stores three answers, then calls For again with at most one argument changed. The answers
 * must survive an identical call and turn to null after any of the listed changes.
 */
using System.Numerics;
using Derby.Game.Rider;

namespace Derby.Game.Tests.Rider;

public sealed class ProbeAnswersTests
{
    private const long Step = 7;
    private static readonly Vector3 Origin = new(1f, 2f, 3f);
    private static readonly Vector3 DieOrigin = new(1f, 3f, 3f);
    private static readonly Vector3 Down = -Vector3.UnitY;

    [Theory]
    [InlineData("same step, same aim", true)]
    [InlineData("a step between", false)]
    [InlineData("origin moved", false)]
    [InlineData("crash origin moved", false)]
    [InlineData("turned", false)]
    [InlineData("wider sphere", false)]
    [InlineData("longer reach", false)]
    [InlineData("other ground", false)]
    [InlineData("other crash layers", false)]
    [InlineData("other wheelie layers", false)]
    public void Answers_are_kept_only_for_the_same_step_and_aim(string change, bool kept)
    {
        var answers = new ProbeAnswers();
        // For comes before the answers are stored, since a call with a new aim clears them. The
        // masks 1, 2 and 4 differ from each other and from the 8 used as the changed mask.
        answers.For(Step, Origin, DieOrigin, Down, 0.5f, 1f, 1, 2, 4);
        (answers.Ground, answers.Crash, answers.Wheelie) = (true, false, true);

        // Each named case changes a single argument, so a failure points at the one that was not
        // compared. The origin moves by only 0.0001, which must already count as a new aim.
        var (step, origin, dieOrigin, direction, radius, distance, ground, die, wheelie) = change switch
        {
            "a step between" => (Step + 1, Origin, DieOrigin, Down, 0.5f, 1f, 1, 2, 4),
            "origin moved" => (Step, Origin + new Vector3(0f, 0f, 1e-4f), DieOrigin, Down, 0.5f, 1f, 1, 2, 4),
            "crash origin moved" => (Step, Origin, DieOrigin + Vector3.UnitX, Down, 0.5f, 1f, 1, 2, 4),
            "turned" => (Step, Origin, DieOrigin, -Vector3.UnitZ, 0.5f, 1f, 1, 2, 4),
            "wider sphere" => (Step, Origin, DieOrigin, Down, 0.8f, 1f, 1, 2, 4),
            "longer reach" => (Step, Origin, DieOrigin, Down, 0.5f, 3f, 1, 2, 4),
            "other ground" => (Step, Origin, DieOrigin, Down, 0.5f, 1f, 8, 2, 4),
            "other crash layers" => (Step, Origin, DieOrigin, Down, 0.5f, 1f, 1, 8, 4),
            "other wheelie layers" => (Step, Origin, DieOrigin, Down, 0.5f, 1f, 1, 2, 8),
            _ => (Step, Origin, DieOrigin, Down, 0.5f, 1f, 1, 2, 4),
        };
        answers.For(step, origin, dieOrigin, direction, radius, distance, ground, die, wheelie);

        (bool?, bool?, bool?) expected = kept ? (true, false, true) : (null, null, null);
        // The stored false for Crash matters: a kept "no hit" has to stay distinct from null,
        // which means not known.
        Assert.Equal(expected, (answers.Ground, answers.Crash, answers.Wheelie));
    }
}
