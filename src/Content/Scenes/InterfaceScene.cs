using System.Numerics;
using Derby.Content.Data;
using Derby.Game.Levels;
using Derby.Game.Race;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Content.Scenes;

/// <summary>
/// The interface scene, added on top of the race: "TAP TO START" and the countdown, the praise text,
/// the rider's readouts, the progress line, the finale's elements, the end panel, and the menus.
/// </summary>
public static class InterfaceScene
{
    public const int BuildIndex = SceneBuildIndex.Interface;

    public static void Register(SceneList scenes) => scenes.Register(BuildIndex, () => BuildInterface(RaceAssets.Current));

    private static void BuildInterface(RaceAssets assets)
    {
        Derby.Content.Consent.ConsentDialog.Build();
        var canvas = UiFactory.Canvas("Race interface");
        var upper = ScreenBands.UpperMiddle;
        var lower = ScreenBands.LowerMiddle;
        // The start sequence hides its own object a second after GO, taking its texts with it.
        var sequence = new SceneObject("Start sequence", canvas);
        sequence.AddComponent<UiRect>().Stretch();
        var tapText = Moment(sequence, "Tap to start", lower, new Vector2(1800f, 120f), 84f, UiFactory.White);
        var countDown = Moment(sequence, "Countdown", upper, new Vector2(800f, 170f), 120f, UiFactory.Gold);
        // The countdown brings its text in; until then the band is the level title's.
        countDown.SceneObject.SetActive(false);
        var title = Moment(sequence, "Level title", upper, new Vector2(1800f, 90f), 60f, UiFactory.Gold);
        var levelTitle = title.SceneObject.AddComponent<LevelTitle>();
        levelTitle.label = title;
        levelTitle.tapText = tapText;
        var perfectTitle = Moment(canvas, "Perfect start", MomentColumn.Middle, new Vector2(700f, 100f), 72f, UiFactory.Gold, column: true);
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

        var praise = Moment(canvas, "Praise", PraiseRow, new Vector2(1800f, 90f), 64f, UiFactory.Gold);
        var popup = praise.SceneObject.AddComponent<PraisePopup>();
        popup.source = assets.OnPerfectLandRaisePopup;
        popup.label = praise;

        var readouts = ReadoutPanel.Build(canvas);
        // The coins stand at the bottom left, beside the banner: the top has no room for them in a narrow
        // window, beside the flips, under them (the progress line) or at the right (the countdown).
        var coins = UiFactory.Label(canvas, "Coins", Vector2.Zero, new Vector2(40f, 40f), new Vector2(600f, 64f), 48f, UiFactory.Gold, TextAlignment.Left);
        var bars = ProgressBars.Build(canvas);
        var menus = Menus.MenuCanvas.Build(canvas);
        var finale = FinaleInterface.Build(canvas, assets, menus);

        var readout = canvas.AddComponent<RiderReadout>();
        readout.velocity = assets.PlayerVelocity;
        readout.flips = assets.FlipCount;
        readout.speedLabel = readouts.Speed;
        readout.flipsLabel = readouts.Flips;
        readout.speedGauge = readouts.Gauge;

        var layout = canvas.AddComponent<HudLayout>();
        layout.canvas = canvas.GetComponent<Canvas>()!;
        layout.track = bars.parent;
        layout.panel = finale.Panel;
        layout.readouts = [readouts.Speed, readouts.Flips, coins];
        layout.slots =
        [
            new(tapText.Rect!, lower, upper),
            new(countDown.Rect!, upper, lower),
            new(title.Rect!, upper, lower),
            new(perfectTitle.Rect!, MomentColumn.Middle, MomentColumn.Middle, HudLayout.ColumnWidth, MomentColumn.X),
            new(praise.Rect!, PraiseRow, ScreenBands.RiderBottom + (PraiseRow - ScreenBands.HudBottom)),
            new(finale.Popups, PopupRow, ScreenBands.LowerBottom - (ScreenBands.RiderTop - PopupRow)),
            new(finale.Multiplier.Rect!, MomentColumn.Middle, MomentColumn.Middle, HudLayout.ColumnWidth, MomentColumn.X),
            new(finale.TapPrompt.Rect!, FinaleInterface.PromptRow, upper),
        ];
        if (!Sounds.GameAudio.Unheard) canvas.AddComponent<Sounds.InterfaceSounds>();
        readout.coins = assets.Pickups;
        readout.coinsLabel = coins;
    }

    /// <summary>In the upper band: the praise in its upper half, the score popups under it.</summary>
    public const float PraiseRow = ScreenBands.HudBottom + 0.042f;
    public const float PopupRow = ScreenBands.RiderTop - 0.035f;

    /// <summary>The column right of the rider's band, for the moments that come while the band beside it is busy.</summary>
    public static class MomentColumn
    {
        public const float X = (ScreenBands.RiderRight + 1f) * 0.5f;
        public const float Middle = 0.5f;
    }

    /// <summary>A text of the moment, centred on a row of its band (a fraction from the top) or in the right-hand column.</summary>
    private static Label Moment(SceneObject parent, string name, float row, Vector2 size, float fontSize, Vector4 color, bool column = false) =>
        UiFactory.Label(parent, name, new Vector2(column ? MomentColumn.X : 0.5f, ScreenBands.Anchor(row)), Vector2.Zero, size, fontSize, color);
}
