/*
 * Places an AI rider over ground of known heights and checks what its downward probes record. The
 * first test lets the raycaster and the brain run for a few frames at each position, while the
 * second calls the far probe by hand, because its result depends on the points it hit before.
 */
using System.Numerics;
using Derby.Game.Ai;

namespace Derby.Game.Tests.Ai;

public sealed class ReconRaycasterTests
{
    [Fact]
    public void The_probes_ahead_find_the_slope_and_the_height_and_where_the_ground_ends_keep_the_last_height()
    {
        var rig = new AiRig();
        AiRig.Ground(top: 0f, fromZ: -50f, toZ: 10f);
        AiRig.Ground(top: -4f, fromZ: 10f, toZ: 100f);
        var rider = rig.Rider(new Vector3(0f, 6f, 0f)).Only(typeof(ReconRaycaster_AI), typeof(AiBrain));
        rider.Float();
        var recon = rider.Recon;

        rig.Frames(3);
        Assert.False(recon.missed);
        // The far probe lands 15 ahead on the lower ground, so the height is 6 − (−4) = 10. The
        // near one lands at z = 5 on the upper ground, and the slope is the difference of the two
        // hits, (0, −4, 10).
        Assert.Equal(10f, recon.raycasterHeight, 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(0f, -4f, 10f), recon.obstacleSlopeDirection) < 1e-3f, $"{recon.obstacleSlopeDirection}");
        Assert.False(rider.Brain.JumpHeightRayMissedCondition());

        // 15 units ahead the course has ended.
        rider.Root.Transform.Position = new Vector3(0f, 6f, 90f);
        rig.Frames(3);
        Assert.True(recon.missed);
        Assert.Equal(10f, recon.raycasterHeight, 1e-3f);
        Assert.True(rider.Brain.JumpHeightRayMissedCondition());

        // Nothing under either probe: no slope, which the brain reads as level rather than as no number.
        rider.Root.Transform.Position = new Vector3(0f, 6f, 300f);
        rig.Frames(3);
        Assert.Equal(Vector3.Zero, recon.obstacleSlopeDirection);
        rider.Brain.CalculateDot();
        Assert.Equal(0f, rider.Brain.DotProduct);
    }

    [Fact]
    public void The_far_probe_follows_one_object_and_on_reaching_the_next_measures_the_jump_from_the_last_point_on_the_first()
    {
        var rig = new AiRig();
        AiRig.Ground(top: 0f, fromZ: -50f, toZ: 60f);
        AiRig.Ground(top: -10f, fromZ: 70f, toZ: 200f);
        var rider = rig.Rider(new Vector3(0f, 6f, 0f)).Only().Float();
        var recon = rider.Recon;

        void FarProbeFrom(float z)
        {
            rider.Root.Transform.Position = new Vector3(0f, 6f, z);
            recon.Raycaster3();
        }

        FarProbeFrom(0f);
        FarProbeFrom(10f);
        Assert.Equal(new Vector3(0f, 0f, 55f), recon.latestPosition);
        FarProbeFrom(30f);
        Assert.Equal(new Vector3(0f, 0f, 55f), recon.latestPosition);
        // The distance is kept squared. The probe reaches 45 ahead, so from z = 30 it lands at (0,
        // −10, 75), which is 10 below and 20 beyond the stored point: 100 + 400 = 500.
        Assert.Equal(10f * 10f + 20f * 20f, recon.nextObstacleDistance, 1e-2f);
    }
}
