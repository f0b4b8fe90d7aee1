using Derby.Content.Courses;
using Derby.Content.Headless;
using Derby.Content.Riders;
using Derby.Host.Input;

namespace Derby.Content.Tests.Riders;

/// <summary>
/// The player's rider at a split, the button worked at the fork by the test and everywhere else by the
/// pilot (which pedals, and keeps the nose from dropping in the air; no flips).
/// </summary>
public sealed class SplitRideTests
{
    private const string Course = """
        {"version": 1, "name": "Split", "pieces": [
          {"type": "start", "length": 40},
          {"type": "slope", "length": 60, "angle": 12},
          {"type": "split", "size": "small", "height": 9, "length": 40},
          {"type": "slope", "length": 150, "angle": 12}
        ]}
        """;

    private sealed class Ride
    {
        private readonly CourseRide ride = new(Course, "split.json");
        public readonly SplitMark Split;
        public readonly List<bool> Lines = [];

        /// <param name="finger">The button for this frame, given the ride and what the pilot would do.</param>
        public Ride(Func<Ride, bool, bool> finger)
        {
            Split = ride.Profile.Splits.Single();
            var pilot = new Pilot(ride.Profile, System.Numerics.Vector3.Zero, seed: 1, maxFlips: 0);
            var input = (ScriptedInput)ride.Engine.InputSource!;
            input.Release(0);
            input.Pilot = () => finger(this, pilot.Decide());
            for (int frame = 0; frame < 60 * 30 && Z <= Split.RejoinZ + SplitRiding.RejoinClear + 5f && !Bike.isDead; frame++)
            {
                ride.Engine.Run(1);
                bool high = RideLine.IsOnHighLine(Bike.SceneObject);
                if (Z > Split.ForkZ + 1f && Z < Split.RejoinZ && (Lines.Count == 0 || Lines[^1] != high)) Lines.Add(high);
            }
        }

        public Game.Rider.MoveForward Bike => ride.Bike;
        public float Z => Bike.Transform.Position.Z;
        public bool AtFork => Z >= Split.ForkZ - SplitRiding.ChoiceLead - 10f && Z <= Split.ForkZ + 1f;

        public void CameOut()
        {
            Assert.False(Bike.isDead, $"the rider crashed at {Z}");
            Assert.True(Z > Split.RejoinZ, $"the rider stopped at {Z}, short of the rejoin at {Split.RejoinZ}");
            Assert.True(RideLine.IsOnHighLine(Bike.SceneObject), "past the rejoin the rider is not back on the one line");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Held_at_the_fork_the_player_takes_the_high_line_let_go_the_low_line_and_either_brings_him_out_where_they_meet(bool hold)
    {
        var ride = new Ride((r, pilot) => r.AtFork ? hold : pilot);

        Assert.Equal([hold], ride.Lines);
        ride.CameOut();
    }

    [Fact]
    public void A_player_too_slow_to_clear_the_gap_comes_down_on_the_low_line_and_rides_it_out()
    {
        // Coasting down from half the race speed, the rider holds at the fork: he takes the high line far too slow for its gap.
        var ride = new Ride((r, pilot) => r.AtFork || (r.Bike.isGrounded
            ? r.Z < r.Split.ForkZ - 40f && r.Bike.rb.Velocity.Length() < 0.5f * PlayerTuning.Acceleration
            : pilot));

        Assert.Equal([true, false], ride.Lines);
        ride.CameOut();
    }
}
