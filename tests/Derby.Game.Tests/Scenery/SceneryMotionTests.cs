/*
 * Checks three pieces of moving scenery: an obstacle that swings when a rider enters, a turning
 * coin and a scrolling texture. The obstacle tests call OnTriggerEntered directly with a tagged
 * collider, so no physical contact is needed, and then step the engine through the swing out (0.5
 * s), the pause (1.8 s) and the swing back (1 s). Rotations are compared by the angle between
 * them, with 0.1 degrees allowed.
 */
using System.Numerics;
using Derby.Game.Fx;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Tests.Scenery;

public sealed class SceneryMotionTests
{
    private const float Frame = 1f / 60f;
    private const float SwingOut = 0.5f;
    private const float SwingBack = 1f;

    private static readonly Quaternion Turned = Euler.ToQuaternion(0f, 90f, -90f);

    private readonly Engine engine = new();

    [Fact]
    public void An_unturned_obstacle_swings_to_0_90_minus_90_holds_and_swings_back_to_rest()
    {
        var obstacle = Obstacle(resetMe: true);
        obstacle.OnTriggerEntered(Rider("Player"));

        Seconds(SwingOut + Frame);
        AssertRotation(Turned, obstacle);
        // One frame of the pause has already run, so this stops one frame before its end, the last
        // moment at which the obstacle must still be turned.
        Seconds(1.8f - 2 * Frame); // the pause
        AssertRotation(Turned, obstacle);

        // Halfway back it must still be clearly off its rest, which rules out a jump straight to
        // it.
        Seconds(SwingBack / 2f);
        Assert.True(Angle(obstacle.Transform.Rotation, Quaternion.Identity) > 10f);
        // The spare frames cover the one left of the pause and two more, so the swing is over: 31
        // + 106 + 30 + 33 = 200 frames against the 198 it needs.
        Seconds(SwingBack / 2f + 3 * Frame);
        AssertRotation(Quaternion.Identity, obstacle);
        Assert.False(obstacle.RotateMe || obstacle.resetInternal);
    }

    [Fact]
    public void A_rider_during_the_swing_back_does_not_restart_it_and_the_next_rider_after_it_does()
    {
        var obstacle = Obstacle(resetMe: true);
        obstacle.OnTriggerEntered(Rider("Player"));
        // 0.5 + 1.8 + 0.5 = 2.8 s lands in the middle of the swing back.
        Seconds(SwingOut + 1.8f + SwingBack / 2f);
        Assert.True(obstacle.resetInternal);

        obstacle.OnTriggerEntered(Rider("AI_Player"));
        Assert.False(obstacle.RotateMe);
        Seconds(SwingBack / 2f + 3 * Frame);
        AssertRotation(Quaternion.Identity, obstacle);

        obstacle.OnTriggerEntered(Rider("AI_Player"));
        Assert.True(obstacle.RotateMe);
        Seconds(SwingOut + Frame);
        AssertRotation(Turned, obstacle);
    }

    [Fact]
    public void Without_ResetMe_it_stays_turned_for_good()
    {
        var obstacle = Obstacle(resetMe: false);
        obstacle.OnTriggerEntered(Rider("AI_Player"));
        // This is a second longer than a full cycle with reset, so an obstacle that did swing back
        // would be at rest by now.
        Seconds(SwingOut + 1.8f + SwingBack + 1f);
        obstacle.OnTriggerEntered(Rider("Player"));
        Seconds(1f);

        AssertRotation(Turned, obstacle);
        Assert.True(obstacle.RotateMe);
    }

    /// <summary>
    /// The lower-case row shows that the tag is compared with its case.
    /// </summary>
    [Theory]
    [InlineData("Untagged")]
    [InlineData("Finish")]
    [InlineData("player")]
    public void Other_tags_never_start_it(string tag)
    {
        var obstacle = Obstacle(resetMe: true);
        obstacle.OnTriggerEntered(Rider(tag));
        Seconds(SwingOut);

        Assert.False(obstacle.RotateMe);
        AssertRotation(Quaternion.Identity, obstacle);
    }

    [Fact]
    public void A_coin_turns_75_degrees_a_second_about_its_own_up_axis()
    {
        // The tilt keeps the coin's own up axis apart from the world's, so a turn about the wrong
        // one shows.
        var tilt = Euler.ToQuaternion(30f, 0f, 20f);
        var coin = new SceneObject("coin").AddComponent<rotateCoin>();
        coin.Transform.Rotation = tilt;
        engine.Tick(0f);

        engine.Run(50, Engine.FixedStep);

        // Multiplying on the right applies the turn in the coin's own space. Fifty fixed steps
        // make the one second that gives 75 degrees.
        AssertRotation(tilt * Euler.AngleAxis(75f, Vector3.UnitY), coin);
    }

    [Fact]
    public void A_scrolled_texture_moves_with_the_game_clock_on_its_renderers_own_material_only()
    {
        var shared = new Material("water");
        var renderer = new SceneObject("water").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        var scroll = renderer.SceneObject.AddComponent<TextureAnimation>();
        scroll.ScrollX = 0.5f;
        scroll.ScrollY = -2f;

        engine.Run(90, Frame);

        // The expected offset uses the engine's own clock, about 1.5 s after 90 frames, so it is
        // near 0.75 and -3.
        float time = (float)engine.GameTime;
        Assert.Equal(new Vector2(time * 0.5f, time * -2f), renderer.SharedMaterial.TextureOffset);
        // The renderer must have a material of its own by now; moving the shared one would scroll
        // every surface that uses it.
        Assert.NotSame(shared, renderer.SharedMaterial);
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
    }

    private RotateObstacles Obstacle(bool resetMe)
    {
        var obstacle = new SceneObject("obstacle").AddComponent<RotateObstacles>();
        obstacle.rotationTimer_PlayerIn = SwingOut;
        obstacle.rotationTimer_Reset = SwingBack;
        obstacle.ResetMe = resetMe;
        // A frame of zero length starts the component without using up any of its swing time.
        engine.Tick(0f);
        return obstacle;
    }

    private static Collider Rider(string tag) => new SceneObject("rider") { Tag = tag }.AddComponent<SphereCollider>();

    private void Seconds(float seconds) => engine.Run((int)MathF.Round(seconds / Frame), Frame);

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The clamp
    /// keeps a dot product rounded to just above 1 from making Acos return NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    private static void AssertRotation(Quaternion expected, Component c) =>
        Assert.True(Angle(expected, c.Transform.Rotation) < 0.1f, $"{c.SceneObject.Name} is {Angle(expected, c.Transform.Rotation)} degrees off");
}
