using System.Numerics;
using Derby.Content.Data;
using Derby.Game.Ai;
using Derby.Game.Core;
using Derby.Game.Race;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Content.Riders;

/// <summary>The AI riders' templates: the shared rig driven by a brain, one template per kind.</summary>
public static class AiRider
{
    public const string Tag = "AI_Player";
    /// <summary>How far behind the player a rider that fell too far back is put down again.</summary>
    public const float RespawnGapMin = 8f;
    public const float RespawnGapMax = 16f;

    public static Template Noob { get; } = new(nameof(PlayableType.noob), () => Build(PlayableType.noob));
    public static Template Regular { get; } = new(nameof(PlayableType.regular), () => Build(PlayableType.regular));
    public static Template Pro { get; } = new(nameof(PlayableType.pro), () => Build(PlayableType.pro));
    public static Template MaxMax { get; } = new(nameof(PlayableType.maxMax), () => Build(PlayableType.maxMax));

    private static SceneObject Build(PlayableType kind)
    {
        var assets = RaceAssets.Current;
        var rig = RiderRig.Build(kind.ToString(), Tag);
        var root = rig.Root;

        var bike = root.AddComponent<AIMoveHandler>();
        rig.Fit(bike);
        bike.config = assets.Difficulty;

        root.AddComponent<StuckBoostAI>();
        root.AddComponent<ReconRaycaster_AI>().hitLayer = GameLayers.GroundMask;

        var brain = root.AddComponent<AiBrain>();
        brain.type = kind;
        brain.IDied = assets.OnSomeoneDied;
        brain.gameStarted = assets.GameStarted;

        var difficulty = root.AddComponent<DynamicDifficulty>();
        difficulty.endGameOn = assets.EndGameStarted;
        difficulty.playerVelocity = assets.PlayerVelocity;
        // The lift's ray looks for the riding surface: a roof over it would have the rider dropped onto its top.
        difficulty.mask = GameLayers.SurfaceMask;
        difficulty.config = assets.Difficulty;
        difficulty.gameStarted = assets.GameStarted;
        difficulty.numberOfLosses = new IntReferenceValue { UseConstant = false, Variable = assets.Losses };
        difficulty.minRespawnBehindPlayerDistance = RespawnGapMin;
        difficulty.maxRespawnBehindPlayerDistance = RespawnGapMax;

        var manager = root.AddComponent<AiManager>();
        manager.OnSomeoneDied = assets.OnSomeoneDied;
        RiderIdentity.Add(rig);
        NameLabel(root);
        return root;
    }

    /// <summary>The rider's name, floating above it and turned to the camera.</summary>
    private static void NameLabel(SceneObject root)
    {
        var holder = new SceneObject("Name label", root);
        holder.AddComponent<Canvas>().SortOrder = LabelSortOrder;
        holder.AddComponent<UiRect>().Stretch();
        var positioning = holder.AddComponent<NamingCanvasPositioning>();
        positioning.root = root.Transform;
        positioning.gameStarted = RaceAssets.Current.GameStarted;
        // The race interface's layout puts it over the rider, clear of the other names and the readouts.
        var rect = UiRect.Create("Name", holder).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, LabelSize);
        var label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = LabelFontSize;
        label.Bold = true;
        label.OutlineWidth = 3f;
        label.OutlineColor = new(0.05f, 0.05f, 0.12f, 1f);
    }

    /// <summary>Below the race interface's canvas, which it is laid out to stay clear of.</summary>
    private const int LabelSortOrder = -1;
    private static readonly Vector2 LabelSize = new(400f, 60f);
    private const float LabelFontSize = 38f;
}
