/*
 * Watches the main camera through a sixty-second race in which the scripted player crashes twice.
 * Each frame is checked for a camera at or below the ground; frames of settled riding after a
 * respawn are also checked for who is followed, whether the rider is in frame, how tall the rider
 * is and how far the view has turned. Faults and extremes are gathered during the run and asserted
 * at the end, so one failure message can show several moments.
 */
using System.Numerics;
using Derby.Content.Cameras;
using Derby.Content.Courses;
using Derby.Content.Data;
using Derby.Content.Scenes;
using Derby.Game.Rider;
using Derby.Host.Cameras;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Xunit.Abstractions;

namespace Derby.Content.Tests.Headless;

/// <summary>What the race's camera shows over a whole race with two crashes, at 1280×720.</summary>
public sealed class CameraRaceTests(ITestOutputHelper output)
{
    private static readonly Vector2 Screen = new(1280f, 720f);
    private const double RaceSeconds = 60.0;

    [Fact]
    public void The_view_frames_the_riding_player_within_a_second_of_each_respawn_stays_over_the_course_and_holds_the_rider_large_and_steady()
    {
        using var race = new CrashingRace();
        var profile = RaceScene.Profile!;
        var assets = RaceAssets.Current;
        // The play camera sits at this offset from what it follows, so the reversed, normalised
        // offset is the direction it looks in while riding.
        var playDirection = Vector3.Normalize(-CameraTuning.Play.Offset);
        var lost = new List<string>();
        var under = new List<string>();
        float smallest = float.MaxValue, widestTurn = 0f;
        while (race.Engine.GameTime < RaceSeconds)
        {
            race.Frame();
            var main = Camera.Main!;
            var brain = main.SceneObject.GetComponent<CameraBrain>()!;
            var at = main.Transform.Position;
            // The profile works in course coordinates: the origin's Z is taken off before the
            // lookup and its Y added to the height found. Where the profile gives no height there
            // is nothing to compare.
            if (profile.HeightAt(at.Z - CourseDefaults.Origin.Z) is { } ground && at.Y <= ground + CourseDefaults.Origin.Y)
                under.Add($"{race.Engine.GameTime:F2}s at {at}, ground {ground + CourseDefaults.Origin.Y}");

            // The first life is left out because it did not begin with a respawn, and so are
            // frames with no living player.
            if (race.Lives.Count < 2 || CrashingRace.LivingPlayer() is not { } rider) continue;
            var life = race.Lives[^1];
            bool settled = race.Engine.GameTime - life.BornAt >= 1.0;
            bool riding = assets.GameStarted.Value && !assets.PlayerJumped.Value && !brain.IsBlending;
            if (!settled || !riding) continue;
            var area = RiderScreenArea.OnScreen(rider, main, Screen);
            bool follows = brain.LiveCamera?.Follow?.Root.SceneObject == rider;
            bool inFrame = area is { } r && r.X >= 0f && r.Y >= 0f && r.X + r.Width <= Screen.X && r.Y + r.Height <= Screen.Y;
            if (!follows || !inFrame) lost.Add($"{race.Engine.GameTime:F2}s: follows the rider {follows}, rider at {area}");
            // Height is kept as a share of the screen, so 180 of 720 pixels counts as 0.25. A
            // rider with no screen area is already listed as lost.
            if (area is { } a) smallest = MathF.Min(smallest, a.Height / Screen.Y);
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN; that would stick in the maximum and fail the last assertion, hence the clamp.
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(main.Transform.Forward, playDirection), -1f, 1f)) * 180f / MathF.PI;
            widestTurn = MathF.Max(widestTurn, turn);
        }

        output.WriteLine($"lives {race.Lives.Count}; smallest rider {smallest:P0} of the screen's height; widest turn from the riding view {widestTurn:F1}°");
        // Without this the checks below could pass on a race that never respawned, since the lists
        // would be empty and the smallest height still at its starting maximum.
        Assert.True(race.Lives.Count >= 3, $"only {race.Lives.Count} lives");
        Assert.True(lost.Count == 0, "the view lost the riding player: " + string.Join("; ", lost.Take(5)));
        Assert.True(under.Count == 0, "the view went under the course: " + string.Join("; ", under.Take(5)));
        Assert.True(smallest >= CameraTuning.RiderScreenHeight, $"the rider shrank to {smallest:P0} of the screen's height");
        Assert.True(widestTurn <= MaxTurn, $"the view turned {widestTurn:F1}° away from the riding view");
    }

    /// <summary>Degrees the view may turn from the riding camera's direction while the player rides.</summary>
    private const float MaxTurn = 20f;
}
