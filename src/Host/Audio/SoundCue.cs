namespace Derby.Host.Audio;

/// <summary>
/// What the game asks for by name: one clip or several variations (one is picked per play), a
/// volume, a pitch with a random spread either side, whether it loops, and the bus it plays on.
/// A stinger ducks the music while it sounds.
/// </summary>
public sealed class SoundCue
{
    public SoundCue(string name, params SoundClip[] variations)
    {
        if (variations.Length == 0) throw new ArgumentException($"The cue '{name}' has no clip.", nameof(variations));
        Name = name;
        Variations = variations;
    }

    public string Name { get; }
    public SoundClip[] Variations { get; }
    public float Volume { get; init; } = 1f;
    public float Pitch { get; init; } = 1f;
    /// <summary>Each play's pitch is <see cref="Pitch"/> times a factor drawn from 1 ± this.</summary>
    public float PitchSpread { get; init; }
    public bool Loop { get; init; }
    public AudioBus Bus { get; init; } = AudioBus.Effects;
    public bool Stinger { get; init; }

    public override string ToString() => Name;
}
