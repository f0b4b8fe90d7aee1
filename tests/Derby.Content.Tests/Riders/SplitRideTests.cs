using Derby.Content.Riders;
using Derby.Host.Input;

namespace Derby.Content.Tests.Riders;

/// <summary>The player's rider at a split, the button worked as a player would: pedalling on the ground, let go in the air.</summary>
public sealed class SplitRideTests
{
    private const string Course = """
        {"version": 1, "name": "Split", "pieces": [
          {"type": "start", "length": 40},
          {"type": "slope", "length": 150, "angle": 12},
          {"type": "split", "size": "small", "height": 9, "length": 40},
          {"type": "slope", "length": 150, "angle": 12}
        ]}
        """;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Held_at_the_fork_the_player_takes_the_high_line_let_go_the_low_line_and_either_brings_him_out_where_they_meet(bool hold)
    {
        var ride = new CourseRide(Course, "split.json");
        var split = ride.Profile.Splits.Single();
        var bike = ride.Bike;
        float Z() => bike.Transform.Position.Z;
        bool AtFork() => Z() >= split.ForkZ - SplitRiding.ChoiceLead - 10f && Z() <= split.ForkZ + 1f;
        var input = (ScriptedInput)ride.Engine.InputSource!;
        input.Release(0);
        input.Pilot = () => bike.isGrounded && (hold || !AtFork());

        bool? high = null;
        for (int frame = 0; frame < 60 * 30 && Z() <= split.RejoinZ + 5f && !bike.isDead; frame++)
        {
            ride.Engine.Run(1);
            if (Z() > split.ForkZ + 1f) high ??= RideLine.IsOnHighLine(bike.SceneObject);
            if (Z() > split.ForkZ + 1f && Z() < split.RejoinZ) Assert.Equal(high, RideLine.IsOnHighLine(bike.SceneObject));
        }

        Assert.Equal(hold, high);
        Assert.False(bike.isDead, $"the rider crashed at {Z()} on the {(hold ? "high" : "low")} line");
        Assert.True(Z() > split.RejoinZ, $"the rider stopped at {Z()}, short of the rejoin at {split.RejoinZ}");
        Assert.True(RideLine.IsOnHighLine(bike.SceneObject), "past the rejoin the rider is not back on the one line");
    }

    [Fact]
    public void A_player_too_slow_to_clear_the_gap_comes_down_on_the_low_line_and_rides_it_out()
    {
        var ride = new CourseRide(Course, "split.json");
        var split = ride.Profile.Splits.Single();
        var bike = ride.Bike;
        float Z() => bike.Transform.Position.Z;
        var input = (ScriptedInput)ride.Engine.InputSource!;
        input.Release(0);
        // The rider pedals up to half the race speed and then only holds at the fork: he takes the high line far too slow for its gap.
        bool AtFork() => Z() >= split.ForkZ - SplitRiding.ChoiceLead - 10f && Z() <= split.ForkZ + 1f;
        input.Pilot = () => bike.isGrounded && (AtFork() || (Z() < split.ForkZ - 40f && bike.rb.Velocity.Length() < 0.5f * PlayerTuning.Acceleration));

        var lines = new List<bool>();
        for (int frame = 0; frame < 60 * 60 && Z() <= split.RejoinZ + 5f; frame++)
        {
            ride.Engine.Run(1);
            bool high = RideLine.IsOnHighLine(bike.SceneObject);
            if (Z() > split.ForkZ + 1f && Z() < split.RejoinZ && (lines.Count == 0 || lines[^1] != high)) lines.Add(high);
        }

        Assert.Equal([true, false], lines);
        Assert.False(bike.isDead, $"the rider crashed at {Z()}");
        Assert.True(Z() > split.RejoinZ, $"the rider stopped at {Z()}, short of the rejoin at {split.RejoinZ}");
    }
}
