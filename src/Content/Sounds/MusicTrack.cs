namespace Derby.Content.Sounds;

/// <summary>
/// A looping piece written as patterns: a chord per bar, a bass line and drums in sixteenth steps
/// (one character per step), and a lead melody of notes. Pitches are semitones from A4.
/// </summary>
public sealed record MusicTrack
{
    public required string Name { get; init; }
    public required float Tempo { get; init; }
    /// <summary>The root of each bar's chord, and whether that chord is minor.</summary>
    public required (float Root, bool Minor)[] Chords { get; init; }
    /// <summary>Per step of a bar: a digit is the chord tone to play (0 root, 1 third, 2 fifth, 3 octave), '.' rests.</summary>
    public required string Bass { get; init; }
    public required string Kick { get; init; }
    public required string Snare { get; init; }
    public required string Hat { get; init; }
    /// <summary>The melody over the whole loop: start step, length in steps, pitch.</summary>
    public required (int Step, int Length, float Pitch)[] Lead { get; init; }
    public Synth.Wave LeadWave { get; init; } = Synth.Wave.Triangle;

    public const int StepsPerBar = 16;
    public int Bars => Chords.Length;
    public float StepSeconds => 60f / Tempo / 4f;
    public float Seconds => Bars * StepsPerBar * StepSeconds;
}
