using Derby.Host.Audio;

namespace Derby.Content.Sounds;

/// <summary>The run's mixer and its music, which outlive scenes; a fresh game (a test, a headless race) resets them.</summary>
public static class GameAudio
{
    private static readonly Dictionary<MusicTrack, (SoundClip Full, SoundClip Calm)> music = [];

    public static Mixer Mixer { get; private set; } = new();

    /// <summary>
    /// Nothing renders the mixer in this run (headless without a capture, a window without an audio
    /// device): scenes are then built without their sound components, and neither the sound bank nor
    /// the music is made. Making them is a few hundred milliseconds of synthesis, more than a whole
    /// headless race; no rule of the game hears a sound, so the race is the same either way. Set before
    /// the first scene is built.
    /// </summary>
    public static bool Unheard { get; set; }

    /// <summary>Muted for this run only (<c>--mute</c>); M clears it.</summary>
    public static bool SessionMute { get; set; }

    /// <summary>A fresh mixer, so that the same race gives the same samples; the composed music is kept.</summary>
    public static void Reset() => Mixer = new Mixer();

    /// <summary>The loop of <paramref name="track"/> and its calm variation, composed on first use.</summary>
    public static (SoundClip Full, SoundClip Calm) Music(MusicTrack track)
    {
        lock (music)
        {
            if (!music.TryGetValue(track, out var clips))
                music[track] = clips = (MusicComposer.Compose(track, calm: false), MusicComposer.Compose(track, calm: true));
            return clips;
        }
    }
}
