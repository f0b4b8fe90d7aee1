/*
 * Builds a bare landing zone with markers 100 apart, a player at a chosen point along it and a
 * readout bound to a label, then runs the engine and reads the text. No race scene is loaded, so
 * the player's position is the only thing that differs between the cases. Points beyond either
 * marker check that the reading stays within x1 and x10.
 */
using System.Numerics;
using Derby.Content.Riders;
using Derby.Content.Scenes;
using Derby.Game.Race;
using Derby.Host.Scene;
using Derby.Host.Time;
using Derby.Host.Ui;

namespace Derby.Content.Tests.Interface;

public sealed class MultiplierReadoutTests
{
    [Theory]
    [InlineData(-20f, "x1")]   // short of the near marker
    [InlineData(0f, "x1")]     // at the near marker
    [InlineData(50f, "x5")]    // halfway
    [InlineData(100f, "x10")]  // at the far marker
    [InlineData(160f, "x10")]  // flung far past it
    public void The_live_multiplier_reads_from_x1_to_x10_wherever_the_player_is(float alongZone, string expected)
    {
        var engine = new Engine();
        var zone = new SceneObject("Landing zone").AddComponent<JumpTDetectionTriggerHandler>();
        // The zone is not moved from where it is created, and the markers differ only in z.
        zone.minJump = Marker(zone, "near", 0f);
        zone.maxJump = Marker(zone, "far", 100f);
        var player = new SceneObject("Player") { Tag = PlayerRider.Tag };
        player.Transform.Position = new Vector3(0f, 0f, alongZone);
        zone.player = player.Transform;
        var label = UiRect.Create("Multiplier", new SceneObject("Canvas")).SceneObject.AddComponent<Label>();
        new SceneObject("Readout").AddComponent<MultiplierReadout>().label = label;

        // A single frame has to be enough for the readout to fill the label.
        engine.Run(1);

        Assert.Equal(expected, label.Text);
    }

    private static Transform Marker(JumpTDetectionTriggerHandler zone, string name, float z)
    {
        var marker = new SceneObject(name, zone.SceneObject);
        marker.Transform.LocalPosition = new Vector3(0f, 0f, z);
        return marker.Transform;
    }
}
