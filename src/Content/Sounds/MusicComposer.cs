using Derby.Host.Audio;
using static Derby.Content.Sounds.Synth;

namespace Derby.Content.Sounds;

/// <summary>
/// Plays a <see cref="MusicTrack"/>'s patterns on our own synth voices into a loop clip. Notes that
/// ring past the loop's end are folded back onto its start, so the loop point has no seam.
/// The calm variation keeps the harmony and the tempo (so the two can be cross-faded in step) but
/// drops the drums and softens everything else.
/// </summary>
public static class MusicComposer
{
    /// <summary>Room for notes that ring past the loop's end before they are folded back.</summary>
    public const float TailSeconds = 2f;
    public const float MusicPeak = 0.8f;
    private const float PadLevel = 0.12f, BassLevel = 0.35f, LeadLevel = 0.22f;
    private const float KickLevel = 0.7f, SnareLevel = 0.3f, HatLevel = 0.08f;
    private const float CalmLead = 0.5f, CalmBass = 0.6f, CalmCutoff = 1200f, FullCutoff = 5000f, CalmPeak = 0.55f;

    public static SoundClip Compose(MusicTrack track, bool calm)
    {
        var x = Buffer(track.Seconds + TailSeconds);
        float step = track.StepSeconds;
        for (int bar = 0; bar < track.Bars; bar++)
        {
            var (root, minor) = track.Chords[bar];
            float barStart = bar * MusicTrack.StepsPerBar * step;
            Pad(x, barStart, MusicTrack.StepsPerBar * step, root, minor, calm);
            for (int s = 0; s < MusicTrack.StepsPerBar; s++)
            {
                float at = barStart + s * step;
                char b = track.Bass[s];
                if (char.IsDigit(b) && (!calm || s % 4 == 0))
                {
                    float f = Note(root - 12 + ChordTone(b - '0', minor));
                    AddTone(x, at, step * (calm ? 4f : 1.8f), f, f, Wave.Saw, BassLevel * (calm ? CalmBass : 1f), 0.004f, step);
                }
                if (calm) continue;
                if (track.Kick[s] == 'x') Kick(x, at);
                if (track.Snare[s] == 'x') Snare(x, at, bar * 31 + s);
                if (track.Hat[s] == 'x') Hat(x, at, bar * 17 + s);
            }
        }
        foreach (var (start, length, pitch) in track.Lead)
        {
            float f = Note(pitch);
            float level = LeadLevel * (calm ? CalmLead : 1f);
            AddTone(x, start * step, length * step + 0.05f, f, f, calm ? Wave.Sine : track.LeadWave, level, 0.01f, length * step);
        }
        LowPass(x, calm ? CalmCutoff : FullCutoff);
        int loop = AudioFormat.Frames(track.Seconds);
        var clip = new float[loop];
        for (int i = 0; i < x.Length; i++) clip[i % loop] += x[i];
        Normalise(clip, MusicPeak * (calm ? CalmPeak : 1f));
        return new SoundClip($"{track.Name}{(calm ? "-calm" : "")}", clip);
    }

    /// <summary>Semitones above the chord's root of a chord tone: root, third, fifth, octave.</summary>
    private static float ChordTone(int tone, bool minor) => tone switch
    {
        0 => 0f,
        1 => minor ? 3f : 4f,
        2 => 7f,
        _ => 12f,
    };

    /// <summary>A held chord of two detuned saws per tone, swelling in.</summary>
    private static void Pad(float[] x, float start, float seconds, float root, bool minor, bool calm)
    {
        for (int tone = 0; tone < 3; tone++)
        {
            float f = Note(root + ChordTone(tone, minor));
            float level = PadLevel * (calm ? 1.3f : 1f);
            AddTone(x, start, seconds + 0.3f, f, f, Wave.Saw, level, calm ? 0.6f : 0.15f, seconds * 1.5f);
            AddTone(x, start, seconds + 0.3f, f * 1.006f, f * 1.006f, Wave.Saw, level, calm ? 0.6f : 0.15f, seconds * 1.5f);
        }
    }

    private static void Kick(float[] x, float at) => AddTone(x, at, 0.25f, 150f, 40f, Wave.Sine, KickLevel, 0.002f, 0.07f);

    private static void Snare(float[] x, float at, int seed)
    {
        var n = Noise(0.18f, seed);
        HighPass(n, 1200f);
        Shape(n, t => MathF.Exp(-t / 0.05f) * MathF.Min(1f, t / 0.002f));
        Mix(x, n, at, SnareLevel);
        AddTone(x, at, 0.1f, 220f, 180f, Wave.Triangle, SnareLevel * 0.5f, 0.002f, 0.03f);
    }

    private static void Hat(float[] x, float at, int seed)
    {
        var n = Noise(0.05f, seed + 1000);
        HighPass(n, 7000f);
        Shape(n, t => MathF.Exp(-t / 0.012f) * MathF.Min(1f, t / 0.001f));
        Mix(x, n, at, HatLevel);
    }
}
