/*
 * Builds the game's sound cues from clips made by two recipe classes and gives each its mix:
 * volume, pitch spread, looping and bus. The first read of Shared runs the private constructor,
 * which calls the recipes one after another, so that read carries the cost of making the sounds;
 * later reads return the same bank. The properties have no setters, so callers share the same
 * SoundCue objects for the whole run.
 */
using Derby.Host.Audio;
using R = Derby.Content.Sounds.RaceSoundRecipes;
using I = Derby.Content.Sounds.InterfaceSoundRecipes;

namespace Derby.Content.Sounds;

/// <summary>Every sound effect of the game, made in code once per run.</summary>
public sealed class SoundBank
{
    private static SoundBank? shared;

    /// <summary>The run's bank, made on first use.</summary>
    public static SoundBank Shared => shared ??= new SoundBank();

    private SoundBank()
    {
        // On the Interface bus a cue stays audible while the game is paused: SoundSystem then sets
        // the Effects bus to zero but keeps Interface at the gain of the same Effects setting.
        Countdown = new SoundCue("countdown", R.CountdownBeep()) { Volume = 0.6f, Bus = AudioBus.Interface };
        Go = new SoundCue("go", R.GoBeep()) { Volume = 0.7f, Bus = AudioBus.Interface };
        PerfectStart = new SoundCue("perfect-start", R.PerfectStart()) { Volume = 0.6f };
        Pedalling = new SoundCue("pedalling", R.Pedalling()) { Volume = 0.35f, Loop = true };
        Wind = new SoundCue("wind", R.Wind()) { Volume = 0.5f, Loop = true };
        WetRide = new SoundCue("wet-ride", R.WetRide()) { Volume = 0.4f, Loop = true };
        FlipWhoosh = new SoundCue("flip-whoosh", R.Whoosh("flip-whoosh-a", 0.3f, 91), R.Whoosh("flip-whoosh-b", 0.3f, 92))
            { Volume = 0.45f, PitchSpread = 0.06f };
        Landing = new SoundCue("landing", R.Thump("landing", 0.35f, 130f, 45f, 93)) { Volume = 0.8f, PitchSpread = 0.04f };
        PerfectChime = new SoundCue("perfect-chime", R.Chime()) { Volume = 0.5f };
        Crash = new SoundCue("crash", R.Crunch()) { Volume = 0.85f, Stinger = true };
        // Reuses the clips already made for Crash, so Crash must be assigned first; before that
        // the property is still null. Apart from its name, this cue differs only in leaving
        // Stinger unset.
        CrashFar = new SoundCue("crash-far", Crash.Variations) { Volume = 0.85f };
        BodyThud = new SoundCue("body-thud", R.Thump("thud-a", 0.16f, 110f, 60f, 94), R.Thump("thud-b", 0.14f, 95f, 55f, 95),
            R.Thump("thud-c", 0.18f, 80f, 45f, 96)) { Volume = 0.6f, PitchSpread = 0.08f };
        Splash = new SoundCue("splash", R.Splash()) { Volume = 0.7f, PitchSpread = 0.05f };
        Coin = new SoundCue("coin", R.Coin()) { Volume = 0.3f, PitchSpread = 0.02f };
        StuckPush = new SoundCue("stuck-push", R.StuckPush()) { Volume = 0.6f };
        FinaleTap = new SoundCue("finale-tap", R.FinaleTap()) { Volume = 0.45f };
        FinalJump = new SoundCue("final-jump", R.Whoosh("final-jump", 1.1f, 97)) { Volume = 0.7f };
        Cheer = new SoundCue("cheer", R.Cheer()) { Volume = 0.6f };
        MultiplierTick = new SoundCue("multiplier-tick", R.Tick()) { Volume = 0.6f, Bus = AudioBus.Interface };
        Fanfare = new SoundCue("fanfare", I.Fanfare()) { Volume = 0.7f, Stinger = true, Bus = AudioBus.Interface };
        Lose = new SoundCue("lose", I.LosePhrase()) { Volume = 0.7f, Stinger = true, Bus = AudioBus.Interface };
        Click = new SoundCue("click", I.Click()) { Volume = 0.6f, PitchSpread = 0.03f, Bus = AudioBus.Interface };
        Slide = new SoundCue("slide", I.Slide()) { Volume = 0.35f, Bus = AudioBus.Interface };
        Close = new SoundCue("close", I.Close()) { Volume = 0.4f, Bus = AudioBus.Interface };
        // Has to come last: the list takes the references as they stand, so a cue assigned further
        // down would be stored as null. A new cue must also be added here by hand to appear in
        // All.
        All = [Countdown, Go, PerfectStart, Pedalling, Wind, WetRide, FlipWhoosh, Landing, PerfectChime, Crash, CrashFar,
               BodyThud, Splash, Coin, StuckPush, FinaleTap, FinalJump, Cheer, MultiplierTick, Fanfare, Lose, Click, Slide, Close];
    }

    public SoundCue Countdown { get; }
    public SoundCue Go { get; }
    public SoundCue PerfectStart { get; }
    /// <summary>Loops; its pitch follows the rear wheel.</summary>
    public SoundCue Pedalling { get; }
    /// <summary>
    /// SoundRules.Wind turns speed into level and pitch: at speed 45 on the ground, rush is 45 / 90
    /// = 0.5, the volume 0.5 × 0.5 × 0.45 = 0.1125 and the pitch 0.7 + 0.6 × 0.5 = 1.
    /// </summary>
    public SoundCue Wind { get; }
    public SoundCue WetRide { get; }
    public SoundCue FlipWhoosh { get; }
    public SoundCue Landing { get; }
    public SoundCue PerfectChime { get; }
    /// <summary>The player's crash, which ducks the music; an AI rider's crash is <see cref="CrashFar"/>.</summary>
    public SoundCue Crash { get; }
    public SoundCue CrashFar { get; }
    /// <summary>
    /// SoundRules.Thud grades the jolt: below 6 it gives 0, at 6 it starts at 6 / 30 = 0.2, and
    /// from 30 up it stays at 1.
    /// </summary>
    public SoundCue BodyThud { get; }
    public SoundCue Splash { get; }
    public SoundCue Coin { get; }
    public SoundCue StuckPush { get; }
    public SoundCue FinaleTap { get; }
    public SoundCue FinalJump { get; }
    public SoundCue Cheer { get; }
    public SoundCue MultiplierTick { get; }
    public SoundCue Fanfare { get; }
    public SoundCue Lose { get; }
    public SoundCue Click { get; }
    public SoundCue Slide { get; }
    public SoundCue Close { get; }
    public IReadOnlyList<SoundCue> All { get; }
}
