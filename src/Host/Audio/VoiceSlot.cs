namespace Derby.Host.Audio;

/// <summary>One voice's playing state inside the mixer.</summary>
internal struct VoiceSlot
{
    public int Id;
    public SoundCue Cue;
    public SoundClip Clip;
    public long Order;
    public double Position;
    public float Volume;
    public float Pitch;
    public float Pan;
    /// <summary>The fade envelope (0 to 1), where it is heading and how far it moves per frame.</summary>
    public float Fade;
    public float FadeTarget;
    public float FadeStep;
    /// <summary>Ends once the fade reaches zero (a stop, or a voice dropped for a new one).</summary>
    public bool Releasing;
    /// <summary>The left and right gains the last block ended on, so that the next one ramps from them.</summary>
    public float GainLeft;
    public float GainRight;

    public readonly bool Active => Id != 0;

    /// <summary>How loud the voice is meant to be now: what a new voice competes with.</summary>
    public readonly float Loudness => Volume * Fade;

    /// <summary>Moves the fade envelope by <paramref name="frames"/> frames.</summary>
    public void AdvanceFade(int frames)
    {
        if (Fade == FadeTarget) return;
        float moved = FadeStep * frames;
        Fade = Fade < FadeTarget ? MathF.Min(FadeTarget, Fade + moved) : MathF.Max(FadeTarget, Fade - moved);
    }

    public void FadeTo(float target, float seconds)
    {
        FadeTarget = target;
        float frames = MathF.Max(1f, seconds * AudioFormat.SampleRate);
        FadeStep = MathF.Abs(target - Fade) / frames;
        if (seconds <= 0f) Fade = target;
    }
}
