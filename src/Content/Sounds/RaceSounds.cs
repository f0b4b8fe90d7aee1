using Derby.Content.Data;
using Derby.Content.Scenes;
using Derby.Host.Audio;
using Derby.Host.Scene;
using T = Derby.Content.Sounds.SoundTuning;

namespace Derby.Content.Sounds;

/// <summary>
/// The race's moments that are not one rider's: the countdown, the perfect start, a perfect
/// landing's chime, coins, the finale's taps and final jump, the crowd, the multiplier's ticks and
/// the end panel's phrases. It listens to the race's events and watches its shared values.
/// </summary>
public sealed class RaceSounds : Behaviour
{
    private RaceAssets assets = null!;
    private Mixer mixer = null!;
    private SoundBank bank = null!;
    private int coins;
    private float boost;
    private bool jumped, panelShown, won, cheered;
    private float lastTap = float.NegativeInfinity;
    private int multiplier = int.MinValue;
    private MultiplierReadout? readout;
    private EndPanel? panel;

    public override void OnEnabled()
    {
        assets = RaceAssets.Current;
        mixer = GameAudio.Mixer;
        bank = SoundBank.Shared;
        coins = assets.Pickups.Value;
        boost = assets.EndGameSpeedBoost.Value;
        jumped = assets.PlayerJumped.Value;
        assets.CountDown.OnRaise += CountDown;
        assets.PerfectStart.OnRaise += PerfectStart;
        assets.OnLandingSuccessfull.OnRaise += PerfectLanding;
        assets.OnPlayerLanded.OnRaise += Landed;
        assets.LevelSuccess.OnRaise += Won;
        assets.LevelFailed.OnRaise += Lost;
    }

    public override void OnDisabled()
    {
        assets.CountDown.OnRaise -= CountDown;
        assets.PerfectStart.OnRaise -= PerfectStart;
        assets.OnLandingSuccessfull.OnRaise -= PerfectLanding;
        assets.OnPlayerLanded.OnRaise -= Landed;
        assets.LevelSuccess.OnRaise -= Won;
        assets.LevelFailed.OnRaise -= Lost;
    }

    public override void OnFrame()
    {
        if (assets.Pickups.Value > coins) mixer.Play(bank.Coin);
        coins = assets.Pickups.Value;

        float gauge = assets.EndGameSpeedBoost.Value;
        float now = Derby.Host.Time.Clock.Time;
        if (assets.EndGameStarted.Value && !assets.PlayerJumped.Value && gauge > boost && now - lastTap >= T.FinaleTapGap)
        {
            lastTap = now;
            mixer.Play(bank.FinaleTap, 1f, SoundRules.FinaleTapPitch(gauge));
        }
        boost = gauge;

        if (assets.PlayerJumped.Value && !jumped) mixer.Play(bank.FinalJump);
        jumped = assets.PlayerJumped.Value;

        Multiplier();
        EndPanel();
    }

    private void CountDown() => mixer.Play(assets.GameStarted.Value ? bank.Go : bank.Countdown);

    private void PerfectStart() => mixer.Play(bank.PerfectStart);

    private void PerfectLanding()
    {
        mixer.Play(bank.PerfectChime, 1f, SoundRules.ChimePitch(assets.FlipCount.Value));
    }

    /// <summary>The crowd cheers once, as the player first touches down in the landing zone.</summary>
    private void Landed()
    {
        if (cheered) return;
        cheered = true;
        mixer.Play(bank.Cheer);
    }

    private void Won() => won = true;

    private void Lost() => won = false;

    /// <summary>A tick each time the live readout over the landing zone goes up.</summary>
    private void Multiplier()
    {
        if (readout == null || readout.IsDestroyed) readout = SceneObject.FindComponent<MultiplierReadout>();
        int shown = readout?.Shown ?? int.MinValue;
        if (shown > multiplier && multiplier != int.MinValue) mixer.Play(bank.MultiplierTick, 1f, 1f + shown * T.TickPitchPerStep);
        multiplier = shown;
    }

    /// <summary>The fanfare or the lose phrase as the end panel comes up.</summary>
    private void EndPanel()
    {
        if (panel == null || panel.IsDestroyed) panel = SceneObject.FindComponent<EndPanel>();
        bool showing = panel?.IsShowing ?? false;
        if (showing && !panelShown) mixer.Play(won ? bank.Fanfare : bank.Lose);
        panelShown = showing;
    }
}
