using System.Numerics;
using Derby.Content.Data;
using Derby.Content.Riders;
using Derby.Content.Scenes;
using Derby.Game.Race;
using Derby.Game.Replays;
using Derby.Game.Rider;
using Derby.Host.Platform;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;
using Derby.Host.Ui;

namespace Derby.Content.Replays;

/// <summary>
/// Races the player against the best run of the level: its rider is drawn see-through on a lane beside
/// the field, on the best run's clock from GO, and at each waypoint the gap to it shows for a moment
/// (red behind, green ahead). It only draws: no body, no ranking, no camera.
/// </summary>
public sealed class GhostRace : Behaviour
{
    /// <summary>The Settings screen's switch (0 off, 1 on); on unless set.</summary>
    public const string SettingKey = "settings.ghost";
    /// <summary>The ghost rides this far along x from where the best run rode, beside the field rather than through the player.</summary>
    public static readonly Vector3 LaneOffset = new(3f, 0f, 0f);
    public const float GapShownSeconds = 1.5f;
    public const float GapFontSize = 64f;
    private static readonly Vector2 GapAnchor = new(0.5f, 0.86f);
    private static readonly Vector2 GapSize = new(600f, 90f);
    private static readonly Vector4 Behind = new(1f, 0.25f, 0.2f, 1f);
    private static readonly Vector4 Ahead = new(0.3f, 1f, 0.35f, 1f);

    /// <summary>Set by --no-ghost: no ghost whatever the setting says.</summary>
    public static bool Disabled { get; set; }

    private readonly WaypointWatch waypoints = new();
    private Replay? best;
    private SceneObject? ghost;
    private Label? gap;
    private double goTime = -1;
    private MoveForward? bike;

    public static GhostRace Build() => new SceneObject("Ghost race").AddComponent<GhostRace>();

    /// <summary>After the level is laid out, so that its number is known.</summary>
    public override void OnFirstFrame()
    {
        if (Disabled) return;
        best = ReplayStore.Best(RaceAssets.Current.TemplateLevel.Value);
        if (best == null || best.Poses.Count == 0) return;
        ghost = GhostRider.Build();
        ghost.SetActive(false);
        var canvas = UiFactory.Canvas("Ghost gap", sortOrder: 5);
        gap = UiFactory.Label(canvas, "Gap", GapAnchor, Vector2.Zero, GapSize, GapFontSize, Ahead);
        gap.SceneObject.AddComponent<HideAfter>().seconds = GapShownSeconds;
        gap.SceneObject.SetActive(false);
    }

    public override void OnFrame()
    {
        if (best == null || ghost == null || Viewing.Unseen) return;
        // Read every frame, so that the Settings screen's switch applies at once.
        bool on = PlatformServices.Store.GetInt(SettingKey, 1) != 0;
        if (goTime < 0 && RaceAssets.Current.GameStarted.Value) goTime = Engine.Current.GameTime;
        float time = goTime < 0 ? 0f : (float)(Engine.Current.GameTime - goTime);
        bool shown = GhostTrack.TryPoseAt(best.Poses, time, out var position, out var rotation) && on;
        if (shown)
        {
            ghost.Transform.Position = position + LaneOffset;
            ghost.Transform.Rotation = rotation;
        }
        if (ghost.ActiveSelf != shown) ghost.SetActive(shown);
        if (on && goTime >= 0) ShowGapAtWaypoints(time);
    }

    private void ShowGapAtWaypoints(float time)
    {
        if (bike == null || bike.IsDestroyed || bike.isDead) bike = RaceField.PlayerBike();
        if (bike?.GetComponent<IManager>() is not { } player || !waypoints.Passed(player, out float z)) return;
        if (GhostGap.At(best!.Waypoints, z, time) is not { } seconds) return;
        gap!.Text = GhostGap.Text(seconds);
        gap.Color = GhostGap.Behind(seconds) ? Behind : Ahead;
        // Shown again from the start: the label hides itself a moment after it is enabled.
        gap.SceneObject.SetActive(false);
        gap.SceneObject.SetActive(true);
    }
}
