using System.Numerics;
using Derby.Content.Data;
using Derby.Content.Menus;
using Derby.Game.Core;
using Derby.Game.Levels;
using Derby.Game.Race;
using Derby.Game.Services;
using Derby.Game.Ui;
using Derby.Game.Ui.Scoring;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Content.Scenes;

/// <summary>The finale's texts that the interface's layout places: the popups' row, the multiplier and the tap prompt.</summary>
public sealed record FinaleTexts(UiRect Popups, Label Multiplier, Label TapPrompt, UiRect Panel);

/// <summary>The finale's prompt and speed meter, the multiplier readout, the score popups and the end panel.</summary>
public static class FinaleInterface
{
    /// <summary>The finale's speed meter sits low in the lower text band, under the tap prompt (a fraction from the top).</summary>
    public const float MeterRow = ScreenBands.LowerBottom - 0.03f;
    /// <summary>The tap prompt fills the lower band above the meter.</summary>
    public const float PromptRow = ScreenBands.RiderBottom + 0.056f;

    public const string TapPrompt = "tap!";
    public const string ContinueText = "TAP TO CONTINUE";
    public const string RetryText = "RETRY";
    public const string LevelsText = "LEVELS";
    private static readonly Vector2 EndPanelButton = new(340f, 80f);
    private static readonly Vector2 ContinueButton = new(600f, 70f);
    private static readonly Vector4 MeterBack = new(0.05f, 0.05f, 0.12f, 0.55f);
    private static readonly Vector4 MeterFill = new(1f, 0.35f, 0.1f, 1f);
    private static readonly Vector4 PanelColor = new(0.08f, 0.1f, 0.2f, 0.88f);

    public static FinaleTexts Build(SceneObject canvas, RaceAssets assets, MenuScreens menus)
    {
        var prompt = BuildFinaleElements(canvas, assets);

        var column = new Vector2(InterfaceScene.MomentColumn.X, InterfaceScene.MomentColumn.Middle);
        var readout = UiFactory.Label(canvas, "Multiplier", column, Vector2.Zero, new Vector2(600f, 150f), 110f, UiFactory.Gold);
        canvas.AddComponent<MultiplierReadout>().label = readout;

        // Below the praise text, which shows at the same moment.
        var popups = UiRect.Create("Score popups", canvas).Place(new Vector2(0.5f, ScreenBands.Anchor(InterfaceScene.PopupRow)), Vector2.Zero, new Vector2(10f, 10f));
        var pop = popups.SceneObject.AddComponent<PopValue>();
        pop.myRect = popups;
        pop.OnPopValueString = assets.ScorePopup;
        pop.popupValue = new Template("Score popup", ScorePopup);
        var scorer = canvas.AddComponent<LandingScorer>();
        scorer.onLanding = assets.OnLandingSuccessfull;
        scorer.popup = assets.ScorePopup;

        var panel = BuildEndPanel(canvas, assets, menus);
        return new FinaleTexts(popups, readout, prompt, panel);
    }

    /// <summary>Shown while the finale flag is on, until the player jumps.</summary>
    private static Label BuildFinaleElements(SceneObject canvas, RaceAssets assets)
    {
        var elements = new SceneObject("Finale elements", canvas);
        elements.AddComponent<UiRect>().Stretch();
        var prompt = UiFactory.Label(elements, "Tap prompt", new Vector2(0.5f, ScreenBands.Anchor(PromptRow)), Vector2.Zero, new Vector2(700f, 140f), 100f, UiFactory.Gold);
        prompt.Text = TapPrompt;
        var meterRect = UiRect.Create("Speed meter", elements).Place(new Vector2(0.5f, ScreenBands.Anchor(MeterRow)), Vector2.Zero, new Vector2(700f, 30f));
        var back = meterRect.SceneObject.AddComponent<RoundedImage>();
        back.Color = MeterBack;
        back.CornerRadius = 20f;
        var fillRect = UiRect.Create("Fill", meterRect.SceneObject).Stretch();
        var fill = fillRect.SceneObject.AddComponent<FillImage>();
        fill.Color = MeterFill;
        fill.CornerRadius = 20f;
        fill.FillAmount = 0f;
        var display = fillRect.SceneObject.AddComponent<WriteUIScriptable>();
        display.useSlider = true;
        display.fillImage = fill;
        display.floatValue = new FloatReferenceValue { UseConstant = false, Variable = assets.EndGameSpeedBoost };
        elements.SetActive(false);

        var checker = canvas.AddComponent<EndGameChecker>();
        checker.myElements = elements;
        checker.endGameOn = assets.EndGameStarted;
        canvas.AddComponent<FinaleBindings>().checker = checker;
        return prompt;
    }

    private static SceneObject ScorePopup()
    {
        var root = new SceneObject("Score popup");
        root.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1800f, 80f));
        var label = root.AddComponent<Label>();
        label.FontSize = 56f;
        label.Bold = true;
        label.Color = UiFactory.White;
        label.OutlineWidth = 4f;
        label.OutlineColor = UiFactory.Outline;
        HudLayout.RememberDesignedSize(label);
        root.AddComponent<PopupRise>();
        return root;
    }

    private static UiRect BuildEndPanel(SceneObject canvas, RaceAssets assets, MenuScreens menus)
    {
        var panelRect = UiRect.Create("End panel", canvas).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 920f));
        var panel = panelRect.SceneObject;
        var back = panel.AddComponent<RoundedImage>();
        back.Color = PanelColor;
        back.CornerRadius = 40f;
        var top = new Vector2(0.5f, 1f);
        var title = UiFactory.Label(panel, "Outcome", top, new Vector2(0f, -90f), new Vector2(900f, 130f), 110f, UiFactory.Gold);
        Value(panel, "Rank", top, -220f, assets.PlayerRank, prefix: "RANK ", ordinal: true);
        // The count-up writes bare numbers, so the score's caption is a label of its own.
        UiFactory.Label(panel, "Score caption", top, new Vector2(-170f, -310f), new Vector2(400f, 80f), 62f, UiFactory.White).Text = "SCORE";
        var score = Value(panel, "Score", top, -310f, assets.InGameScore, prefix: "", countUp: true, x: 140f);
        Value(panel, "Multiplier", top, -400f, assets.AchievedMultiplier, prefix: "MULTIPLIER x");
        var totalLabel = UiFactory.Label(panel, "Total", top, new Vector2(0f, -500f), new Vector2(900f, 100f), 76f, UiFactory.Gold);
        var total = totalLabel.SceneObject.AddComponent<CalculateTotalIngameScore>();
        total.txt_totalIngameScore = totalLabel;
        total.countedScore = score;
        total.inGameScore = new IntReferenceValue { UseConstant = false, Variable = assets.InGameScore };
        total.multiplier = new IntReferenceValue { UseConstant = false, Variable = assets.AchievedMultiplier };
        // Coins are counted apart from the score: they stand under the total, not in it (the panel is tall enough for the row).
        Value(panel, "Coins", top, -600f, assets.Pickups, prefix: "COINS ");
        var restart = canvas.AddComponent<Restart>();
        // Created before the end panel's behaviour, which reads the race's button: see MenuList.
        var choices = panel.AddComponent<MenuList>();
        choices.Columns = 2; // Retry and Levels side by side, continuing below them
        choices.FocusColor = MenuLook.Focus;
        choices.FocusWidth = MenuLook.FocusWidth;
        var bottom = new Vector2(0.5f, 0f);
        MenuWidgets.Item(choices, panel, RetryText, bottom, new Vector2(-190f, 130f), EndPanelButton, MenuLook.ItemTextSize,
            () => MenuActions.Restart(menus));
        MenuWidgets.Item(choices, panel, LevelsText, bottom, new Vector2(190f, 130f), EndPanelButton, MenuLook.ItemTextSize,
            () => menus.Open(MenuScreen.Levels));
        EndPanel? end = null;
        var (proceed, caption) = MenuWidgets.Item(choices, panel, ContinueText, bottom, new Vector2(0f, 30f), ContinueButton, 44f, () => end!.Continue());
        // The tap's prompt reads as text, not as a third button, until it has the focus.
        proceed.SceneObject.GetComponent<RoundedImage>()!.Color = Vector4.Zero;
        caption.Color = UiFactory.White;
        choices.FocusOn(choices.Items.Count - 1);
        panel.SetActive(false);

        end = canvas.AddComponent<EndPanel>();
        end.levelSuccess = assets.LevelSuccess;
        end.levelFailed = assets.LevelFailed;
        end.panel = panel;
        end.title = title;
        end.total = total;
        end.onShown.Add(won => BestResults.Record(assets.TemplateLevel.Value,
            ScoreRules.Total(assets.InGameScore.Value, assets.AchievedMultiplier.Value), assets.AchievedMultiplier.Value, won));
        // Between levels: an interstitial, when one is ready (else the next one is asked for), then the next level.
        end.onContinue.Add(ShowInterstitial);
        end.onContinue.Add(restart.RestartLevel);
        return panelRect;
    }

    private static void ShowInterstitial() => AdsManager.GetSingletonInstance()?.ShowInterstitial();

    private static WriteUIScriptable Value(SceneObject panel, string name, Vector2 anchor, float y, IntValue value,
                              string prefix, bool ordinal = false, bool countUp = false, float x = 0f)
    {
        var label = UiFactory.Label(panel, name, anchor, new Vector2(x, y), new Vector2(countUp ? 300f : 900f, 80f), 62f, UiFactory.White);
        var display = label.SceneObject.AddComponent<WriteUIScriptable>();
        display.myTextField = label;
        display.useInt = true;
        display.intValue = new IntReferenceValue { UseConstant = false, Variable = value };
        display.usePrefix = true;
        display.prefix = prefix;
        display.useSufix = ordinal;
        display.suFix = "";
        display.animateValueChage = countUp;
        return display;
    }
}
