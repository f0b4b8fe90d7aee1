using System.Numerics;
using Derby.Content.Data;
using Derby.Game.Levels;
using Derby.Game.Race;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Content.Scenes;

/// <summary>
/// The interface scene, added on top of the race: "TAP TO START" and the countdown, the praise text,
/// the rider's readouts, the progress line, the finale's elements and the end panel.
/// </summary>
public static class InterfaceScene
{
    public const int BuildIndex = SceneBuildIndex.Interface;

    public static void Register(SceneList scenes) => scenes.Register(BuildIndex, () => BuildInterface(RaceAssets.Current));

    private static void BuildInterface(RaceAssets assets)
    {
        Derby.Content.Consent.ConsentDialog.Build();
        var canvas = UiFactory.Canvas("Race interface");
        var center = new Vector2(0.5f, 0.5f);
        // The start sequence hides its own object a second after GO, taking its texts with it.
        var sequence = new SceneObject("Start sequence", canvas);
        sequence.AddComponent<UiRect>().Stretch();
        var tapText = UiFactory.Label(sequence, "Tap to start", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(1200f, 120f), 84f, UiFactory.White);
        var countDown = UiFactory.Label(sequence, "Countdown", center, new Vector2(0f, 80f), new Vector2(800f, 260f), 220f, UiFactory.Gold);
        var perfectTitle = UiFactory.Label(canvas, "Perfect start", new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(1000f, 120f), 72f, UiFactory.Gold);
        perfectTitle.Text = "PERFECT START!";
        perfectTitle.SceneObject.SetActive(false);

        var start = sequence.AddComponent<TapToStartGame>();
        start.countDownText = countDown;
        start.tapToStartText = tapText;
        start.perfectStartTitle = perfectTitle.SceneObject;
        start.perfectStart = assets.PerfectStart;
        start.gameStarted = assets.OnGameStarted;
        start.preStart = assets.PreStart;
        start.countDownEvent = assets.CountDown;
        start.startedTheGame = assets.GameStarted;
        var hideTitle = perfectTitle.SceneObject.AddComponent<HideAfter>();
        hideTitle.seconds = 1.2f;

        var praise = UiFactory.Label(canvas, "Praise", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1200f, 140f), 96f, UiFactory.Gold);
        var popup = praise.SceneObject.AddComponent<PraisePopup>();
        popup.source = assets.OnPerfectLandRaisePopup;
        popup.label = praise;

        var topLeft = new Vector2(0f, 1f);
        var speed = UiFactory.Label(canvas, "Speed", topLeft, new Vector2(40f, -30f), new Vector2(500f, 70f), 54f, UiFactory.White, TextAlignment.Left);
        var flips = UiFactory.Label(canvas, "Flips", topLeft, new Vector2(40f, -100f), new Vector2(500f, 70f), 54f, UiFactory.White, TextAlignment.Left);
        ProgressBars.Build(canvas);
        FinaleInterface.Build(canvas, assets);

        var readout = canvas.AddComponent<RiderReadout>();
        readout.velocity = assets.PlayerVelocity;
        readout.flips = assets.FlipCount;
        readout.speedLabel = speed;
        readout.flipsLabel = flips;

        if (!Sounds.GameAudio.Unheard) canvas.AddComponent<Sounds.InterfaceSounds>();
    }
}
