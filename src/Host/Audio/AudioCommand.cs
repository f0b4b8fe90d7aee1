namespace Derby.Host.Audio;

internal enum AudioCommandKind : byte
{
    Start,
    Set,
    Fade,
    Stop,
    BusVolume,
    MasterVolume,
    Mute,
}

/// <summary>
/// One change the game asks of the mixer, carried to the thread that renders. What a field means
/// depends on the kind: A is a volume, B a pitch, C a pan, Seconds a fade time.
/// </summary>
internal struct AudioCommand
{
    public AudioCommandKind Kind;
    public int Voice;
    public SoundCue? Cue;
    public SoundClip? Clip;
    public float A;
    public float B;
    public float C;
    public float Seconds;
}
