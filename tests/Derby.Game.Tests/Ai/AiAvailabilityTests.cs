/*
 * Puts an AiAvailability with the given flag in a level beside an object carrying an
 * AiAvailabilityChecker, runs one frame, and expects that object's own active state to equal the
 * flag.
 */
using Derby.Game.Ai;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Tests.Ai;

public sealed class AiAvailabilityTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void What_only_makes_sense_with_AI_riders_is_hidden_at_its_first_frame_in_a_level_without_them(bool available)
    {
        var engine = new Engine();
        new SceneObject("level").AddComponent<AiAvailability>().aiAvailable = available;
        var ranks = new SceneObject("rank display");
        ranks.AddComponent<AiAvailabilityChecker>();

        engine.Run(1);

        Assert.Equal(available, ranks.ActiveSelf);
    }
}
