using Derby.Host.Audio;
using static Derby.Content.Sounds.Synth;

namespace Derby.Content.Sounds;

/// <summary>How the end panel's phrases and the interface's small sounds are made.</summary>
public static class InterfaceSoundRecipes
{
    /// <summary>A bright rising arpeggio that lands on a held major chord.</summary>
    public static SoundClip Fanfare()
    {
        var x = Buffer(2.4f);
        float[] steps = [-9, -5, -2, 3];
        for (int i = 0; i < steps.Length; i++) Brass(x, i * 0.14f, 0.16f, steps[i]);
        foreach (float s in (float[])[-9, -5, -2, 3]) Brass(x, 0.6f, 1.7f, s);
        LowPass(x, 3500f);
        return Finish("fanfare", x, RaceSoundRecipes.ClipPeak);
    }

    /// <summary>Three falling notes and a low one that sags: the level is lost.</summary>
    public static SoundClip LosePhrase()
    {
        var x = Buffer(2.2f);
        float[] steps = [-2, -3, -4];
        for (int i = 0; i < steps.Length; i++) Brass(x, i * 0.35f, 0.33f, steps[i] - 12);
        AddTone(x, 1.05f, 1.1f, Note(-17), Note(-18), Wave.Saw, 0.3f, 0.02f, 0.6f);
        LowPass(x, 1400f);
        return Finish("lose", x, RaceSoundRecipes.ClipPeak);
    }

    public static SoundClip Click()
    {
        var x = Buffer(0.05f);
        AddTone(x, 0f, 0.05f, 1500f, 900f, Wave.Triangle, 1f, 0.001f, 0.015f);
        return Finish("click", x, RaceSoundRecipes.ClipPeak);
    }

    public static SoundClip Slide()
    {
        var x = Noise(0.16f, seed: 81);
        BandPass(x, p => 800f + 2400f * p, 3f);
        Shape(x, t => MathF.Sin(MathF.PI * t / 0.16f));
        return Finish("slide", x, RaceSoundRecipes.ClipPeak);
    }

    public static SoundClip Close()
    {
        var x = Buffer(0.14f);
        AddTone(x, 0f, 0.14f, 900f, 400f, Wave.Sine, 1f, 0.002f, 0.05f);
        return Finish("close", x, RaceSoundRecipes.ClipPeak);
    }

    /// <summary>Two slightly detuned saws: a soft brass note.</summary>
    private static void Brass(float[] x, float start, float seconds, float semitones)
    {
        float f = Note(semitones);
        AddTone(x, start, seconds, f, f, Wave.Saw, 0.25f, 0.02f, seconds);
        AddTone(x, start, seconds, f * 1.004f, f * 1.004f, Wave.Saw, 0.25f, 0.02f, seconds);
    }
}
