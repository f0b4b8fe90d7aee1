/*
 * Checks how air time and flips turn into level score, and how the level score reaches the main
 * score. The constructor wires one ScoringManager to four shared variables; the tests write those
 * variables, call the manager and read them back. Only the level-start test runs the engine,
 * because the start-up resets happen in frames. The others run none, so the values they set
 * beforehand survive until the call.
 */
using Derby.Game.Core;
using Derby.Game.Ui.Scoring;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Tests.Scoring;

public sealed class ScoringManagerTests
{
    private readonly Engine engine = new();
    private readonly IntValue score;
    private readonly IntValue flips;
    private readonly FloatValue flyTime;
    private readonly IntValue mainScore;
    private readonly ScoringManager scoring;

    public ScoringManagerTests()
    {
        score = Assets.Add("InGameScore", new IntValue()).Use();
        flips = Assets.Add("FlipCount", new IntValue()).Use();
        flyTime = Assets.Add("FlyTime", new FloatValue()).Use();
        mainScore = Assets.Add("MainScore", new IntValue { savable = true }).Use();
        // UseConstant is off so that the manager reads and writes the same variables the tests
        // hold.
        scoring = new SceneObject("scoring").AddComponent(new ScoringManager
        {
            inGameScore = new IntReferenceValue { UseConstant = false, Variable = score },
            flips = new IntReferenceValue { UseConstant = false, Variable = flips },
            flyTime = new FloatReferenceValue { UseConstant = false, Variable = flyTime },
            mainScore = new IntReferenceValue { UseConstant = false, Variable = mainScore },
        });
    }

    /// <summary>
    /// The limit is strict: 1.0 s is left alone, while 1.01 s scores 1. For 2.9 s and 2 flips the
    /// sum is 2 + 2 = 4, and the remaining 0.9 s is dropped, not carried over.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 2, 0, 1.0f, 2)]  // exactly a second scores nothing and keeps everything
    [InlineData(2.9f, 2, 4, 0f, 0)]    // 2 whole seconds and 2 flips
    [InlineData(1.01f, 0, 1, 0f, 0)]
    [InlineData(0.5f, 3, 0, 0.5f, 3)]  // flips of a short hop wait for a long one
    public void A_landing_scores_whole_seconds_and_flips_only_after_more_than_a_second(
        float air, int flipCount, int added, float airLeft, int flipsLeft)
    {
        // Starting at 10 shows that a landing adds to the score and does not replace it.
        score.Value = 10;
        flyTime.Value = air;
        flips.Value = flipCount;

        scoring.ScoreAll();

        Assert.Equal((10 + added, airLeft, flipsLeft), (score.Value, flyTime.Value, flips.Value));
    }

    [Fact]
    public void Short_hops_add_up_until_their_air_time_passes_a_second()
    {
        var scores = new List<int>();
        foreach (int hop in new[] { 1, 2, 3 })
        {
            // The air time reads 0.4, 0.8 and then 1.2 s at the three calls, so only the third
            // passes the limit.
            flyTime.Value += 0.4f;
            if (hop == 2) flips.Value += 1;
            scoring.ScoreAll();
            scores.Add(score.Value);
        }
        Assert.Equal([0, 0, 2], scores); // 1.2 s → 1, plus the flip
        Assert.Equal((0f, 0), (flyTime.Value, flips.Value));
    }

    [Fact]
    public void A_level_starts_from_zero_and_forgets_the_flips_of_its_first_tenth_of_a_second()
    {
        score.Value = 99;
        flips.Value = 3;
        // The score is cleared in the first frame, but the flips are still 3 then: they go through
        // a later, timed reset.
        engine.Tick(Engine.FixedStep);
        Assert.Equal((0, 3), (score.Value, flips.Value));

        engine.Run(4, Engine.FixedStep); // 0.08 s after the first frame
        Assert.Equal(3, flips.Value);
        // Six steps after the first frame make 0.12 s, just past the tenth of a second.
        engine.Run(2, Engine.FixedStep);
        Assert.Equal(0, flips.Value);
    }

    [Fact]
    public void The_level_score_is_added_to_the_main_score_at_the_end()
    {
        // The sum is 100 + 42 = 142. The level score keeps its 42, and the AddCoins call moves
        // neither value.
        mainScore.Value = 100;
        score.Value = 42;
        scoring.EndGameScore();
        scoring.AddCoins(5);
        Assert.Equal((142, 42), (mainScore.Value, score.Value));
    }
}
