/*
 * Synthesises the race's clips from code alone. A recipe starts from an empty buffer or seeded
 * noise, layers tones, filters and envelopes on it, and hands the result to Finish, or to
 * FinishLoop for the pedalling, wind and wet-ride loops. The order of steps matters, since a
 * filter or envelope affects only what is already in the buffer. The recipes share constants but
 * no changing state, so they can be called in any order.
 */
using Derby.Host.Audio;
using static Derby.Content.Sounds.Synth;

namespace Derby.Content.Sounds;

/// <summary>How each sound of the race itself is made: the rider, the course and the crowd.</summary>
public static class RaceSoundRecipes
{
    /// <summary>Peak of a one-shot clip; cues and voices set the level it is heard at.</summary>
    public const float ClipPeak = 0.9f;
    /// <summary>The pedalling loop holds this many freewheel ticks; its playback rate follows the wheel.</summary>
    public const int TicksPerPedalLoop = 4;
    /// <summary>
    /// With four ticks in 0.4 s the loop ticks every 0.1 s, or 10 times a second at normal rate and
    /// 20 at double rate.
    /// </summary>
    public const float PedalLoopSeconds = 0.4f;

    public static SoundClip CountdownBeep()
    {
        var x = Buffer(0.2f);
        AddTone(x, 0f, 0.2f, Note(3), Note(3), Wave.Sine, 1f, 0.003f, 0.07f);
        AddTone(x, 0f, 0.2f, Note(15), Note(15), Wave.Triangle, 0.25f, 0.003f, 0.04f);
        return Finish("countdown", x, ClipPeak);
    }

    public static SoundClip GoBeep()
    {
        var x = Buffer(0.6f);
        // Note 15 is an octave above the countdown beep's note 3, and the tone rings longer, which
        // sets GO apart from the count.
        AddTone(x, 0f, 0.6f, Note(15), Note(15), Wave.Sine, 1f, 0.003f, 0.2f);
        AddTone(x, 0f, 0.6f, Note(22), Note(22), Wave.Triangle, 0.35f, 0.003f, 0.15f);
        return Finish("go", x, ClipPeak);
    }

    public static SoundClip PerfectStart()
    {
        var x = Buffer(0.7f);
        float[] steps = [12, 16, 19, 24];
        for (int i = 0; i < steps.Length; i++)
            AddTone(x, i * 0.07f, 0.7f - i * 0.07f, Note(steps[i]), Note(steps[i]), Wave.Triangle, 0.7f, 0.002f, 0.12f);
        return Finish("perfect-start", x, ClipPeak);
    }

    /// <summary>A chain's whir under evenly spaced freewheel ticks, as one seamless loop.</summary>
    public static SoundClip Pedalling()
    {
        float overlap = 0.02f;
        var whir = Noise(PedalLoopSeconds + overlap, seed: 11);
        BandPass(whir, _ => 1800f, 2f);
        for (int i = 0; i < whir.Length; i++) whir[i] *= 0.25f;
        float tickGap = PedalLoopSeconds / TicksPerPedalLoop;
        var tick = Noise(0.012f, seed: 12);
        HighPass(tick, 3000f);
        Shape(tick, t => MathF.Exp(-t / 0.002f));
        // Five ticks for a loop of four: the last, at 0.4 s, falls in the overlap exactly where
        // tick 0 falls at the start, so both ends of the loop carry the same tick. At 0.012 s a
        // tick fits inside the 0.02 s overlap.
        for (int i = 0; i <= TicksPerPedalLoop; i++) Mix(whir, tick, i * tickGap, 1.2f);
        return FinishLoop("pedalling", whir, overlap, ClipPeak);
    }

    public static SoundClip Wind()
    {
        float overlap = 0.3f;
        var x = Noise(2.5f + overlap, seed: 21);
        // The cutoff swings between 200 and 800 Hz in three whole cycles, so it ends at the 500 Hz
        // it began with.
        LowPass(x, p => 500f + 300f * MathF.Sin(p * MathF.PI * 6f));
        LowPass(x, 900f);
        return FinishLoop("wind", x, overlap, ClipPeak);
    }

    public static SoundClip WetRide()
    {
        float overlap = 0.2f;
        var x = Noise(1.6f + overlap, seed: 31);
        // Five whole cycles between 400 and 1400 Hz, again ending where they began.
        BandPass(x, p => 900f + 500f * MathF.Sin(p * MathF.PI * 10f), 3f);
        return FinishLoop("wet-ride", x, overlap, ClipPeak);
    }

    public static SoundClip Whoosh(string name, float seconds, int seed)
    {
        var x = Noise(seconds, seed);
        BandPass(x, p => 400f + 2200f * MathF.Sin(MathF.PI * p), 1.5f);
        // The squared half sine is zero at both ends and 1 in the middle, where the band's centre
        // also peaks at 2600 Hz.
        Shape(x, t => MathF.Pow(MathF.Sin(MathF.PI * t / seconds), 2f));
        return Finish(name, x, ClipPeak);
    }

    public static SoundClip Thump(string name, float seconds, float fromHz, float toHz, int seed)
    {
        var x = Buffer(seconds);
        // The decay scales with the length, so a longer thump also rings longer, while the grit
        // below stays a short tap at the start.
        AddTone(x, 0f, seconds, fromHz, toHz, Wave.Sine, 1f, 0.002f, seconds / 4f);
        var grit = Noise(0.06f, seed);
        LowPass(grit, 700f);
        Shape(grit, t => MathF.Exp(-t / 0.015f));
        Mix(x, grit, 0f, 1.5f);
        return Finish(name, x, ClipPeak);
    }

    /// <summary>A bell: three inharmonic partials that ring out; the cue's pitch sets the note.</summary>
    public static SoundClip Chime()
    {
        var x = Buffer(1.2f);
        float f = Note(15);
        // The higher a partial, the weaker it is and the sooner it dies, leaving the fundamental
        // to ring alone.
        AddTone(x, 0f, 1.2f, f, f, Wave.Sine, 1f, 0.002f, 0.45f);
        AddTone(x, 0f, 1.2f, f * 2.76f, f * 2.76f, Wave.Sine, 0.4f, 0.002f, 0.2f);
        AddTone(x, 0f, 1.2f, f * 5.4f, f * 5.4f, Wave.Sine, 0.2f, 0.002f, 0.08f);
        return Finish("chime", x, ClipPeak);
    }

    public static SoundClip Crunch()
    {
        var x = Noise(0.7f, seed: 41);
        LowPass(x, p => 3000f * (1f - p) + 200f);
        var crackle = Noise(0.7f, seed: 42);
        var random = new Derby.Host.Platform.RandomSource(43);
        // Keeps only the rare samples whose draw exceeds 0.995 and silences the rest; thinning
        // before the high-pass makes each survivor a separate click.
        for (int i = 0; i < crackle.Length; i++) crackle[i] = random.Value > 0.995f ? crackle[i] : 0f;
        HighPass(crackle, 1500f);
        Mix(x, crackle, 0f, 3f);
        AddTone(x, 0f, 0.35f, 90f, 40f, Wave.Sine, 1.5f, 0.002f, 0.08f);
        // Comes last so that noise, crackle and low tone die away together, to about 37% at 0.18
        // s.
        Shape(x, t => MathF.Exp(-t / 0.18f));
        return Finish("crunch", x, ClipPeak);
    }

    public static SoundClip Splash()
    {
        var x = Noise(0.8f, seed: 51);
        BandPass(x, p => 2500f * (1f - p) + 300f, 1.2f);
        Shape(x, t => MathF.Min(1f, t / 0.01f) * MathF.Exp(-t / 0.22f));
        var random = new Derby.Host.Platform.RandomSource(52);
        // The droplets are added after the noise has been shaped; its envelope is down to about 8%
        // at 0.55 s and would all but mute a late one. The latest ends at 0.61 s, inside the 0.8 s
        // clip.
        for (int i = 0; i < 6; i++)
        {
            float at = random.Range(0.05f, 0.55f), hz = random.Range(500f, 1200f);
            AddTone(x, at, 0.06f, hz, hz * 1.8f, Wave.Sine, 0.25f, 0.003f, 0.02f);
        }
        return Finish("splash", x, ClipPeak);
    }

    public static SoundClip Coin()
    {
        var x = Buffer(0.3f);
        AddTone(x, 0f, 0.07f, Note(26), Note(26), Wave.Square, 0.5f, 0.002f, 0f);
        // The second note starts as the first ends, five semitones higher, and fills the clip to
        // 0.3 s.
        AddTone(x, 0.07f, 0.23f, Note(31), Note(31), Wave.Square, 0.5f, 0.002f, 0.07f);
        LowPass(x, 6000f);
        return Finish("coin", x, ClipPeak);
    }

    public static SoundClip StuckPush()
    {
        var x = Noise(0.6f, seed: 61);
        BandPass(x, p => 300f + 2000f * p, 2f);
        Shape(x, t => MathF.Sin(MathF.PI * t / 0.6f));
        // Added after the swell, so the low push is heard at once while the noise still rises from
        // silence.
        AddTone(x, 0f, 0.25f, 70f, 140f, Wave.Sine, 0.8f, 0.004f, 0.08f);
        return Finish("stuck-push", x, ClipPeak);
    }

    public static SoundClip FinaleTap()
    {
        var x = Buffer(0.09f);
        AddTone(x, 0f, 0.09f, Note(3), Note(8), Wave.Triangle, 1f, 0.002f, 0.03f);
        return Finish("finale-tap", x, ClipPeak);
    }

    /// <summary>Many voices of a crowd: bands of noise that swell, and a few rising shouts.</summary>
    public static SoundClip Cheer()
    {
        const float seconds = 2.6f;
        var x = Noise(seconds, seed: 71);
        BandPass(x, p => 1100f + 300f * MathF.Sin(p * 17f), 0.8f);
        var random = new Derby.Host.Platform.RandomSource(72);
        for (int i = 0; i < 14; i++)
        {
            // The order of draws is part of the sound: with a fixed seed, adding or moving one
            // changes the shouts after it. A shout ends by 1.2 + 1.1 = 2.3 s at the latest, within
            // the 2.6 s clip.
            float at = random.Range(0f, 1.2f), hz = random.Range(220f, 520f), length = random.Range(0.4f, 1.1f);
            AddTone(x, at, length, hz, hz * random.Range(1.1f, 1.5f), Wave.Saw, 0.05f, 0.05f, length / 2f);
        }
        LowPass(x, 3500f);
        // Rises over 0.25 s, holds, then fades from 2.6 - 1.2 = 1.4 s to zero at the end.
        Shape(x, t => MathF.Min(1f, t / 0.25f) * MathF.Min(1f, (seconds - t) / 1.2f));
        return Finish("cheer", x, ClipPeak);
    }

    public static SoundClip Tick()
    {
        var x = Buffer(0.06f);
        AddTone(x, 0f, 0.06f, 2200f, 1800f, Wave.Sine, 1f, 0.001f, 0.02f);
        return Finish("tick", x, ClipPeak);
    }
}
