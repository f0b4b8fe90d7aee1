using Derby.Host.Audio;
using Derby.Host.Input;
using Derby.Host.Platform;
using Derby.Host.Time;

namespace Derby.Content.Sounds;

/// <summary>
/// Runs once a frame for the whole run, across scenes: applies the stored sound settings whenever
/// the store changes (so the settings screen is heard at once, also while a menu pauses the game, when
/// the race's effects are silent), turns sound off and on with M, and,
/// where a capture listens, renders the frame's share of sound for it.
/// </summary>
public sealed class SoundSystem : IFrameSystem
{
    private readonly Engine engine;
    private KeyValueStore? store;
    private long version = -1;
    private Mixer? settingsMixer;
    private Mixer? renderedMixer;
    private FrameRenderer? renderer;
    private bool silencedForPause;

    private SoundSystem(Engine engine) => this.engine = engine;

    /// <summary>Where a capture of the run's sound goes, block by block; null when nothing listens.</summary>
    public static Action<ReadOnlyMemory<float>>? Capture { get; set; }

    /// <summary>The settings last applied.</summary>
    public SoundSettings Applied { get; private set; } = SoundSettings.Defaults;

    /// <summary>While a menu has paused the game, the settings screen is still heard at once.</summary>
    public bool RunsWhilePaused => true;

    public static SoundSystem Install(Engine engine)
    {
        var system = new SoundSystem(engine);
        engine.LateSystems.Add(system);
        return system;
    }

    public void Run()
    {
        var current = PlatformServices.Store;
        if (engine.Input.IsKeyPressed(Key.M)) ToggleMute(current);
        // A fresh mixer (a new headless race) starts at full volume: it hears the settings again.
        if (current != store || current.Version != version || GameAudio.Mixer != settingsMixer || engine.Paused != silencedForPause)
        {
            silencedForPause = engine.Paused;
            store = current;
            version = current.Version;
            settingsMixer = GameAudio.Mixer;
            Apply(SoundSettings.Read(current, DebugLog.Log));
        }
        if (Capture is { } sink)
        {
            var mixer = GameAudio.Mixer;
            if (mixer != renderedMixer) (renderedMixer, renderer) = (mixer, new FrameRenderer(mixer));
            renderer!.Advance(engine.UnscaledDeltaTime, sink);
        }
    }

    private void Apply(SoundSettings settings)
    {
        Applied = settings;
        var mixer = GameAudio.Mixer;
        mixer.SetMasterVolume(SoundSettings.Gain(settings.Master));
        mixer.SetBusVolume(AudioBus.Music, SoundSettings.Gain(settings.Music));
        // The race's sounds stop while the game is paused; the music and the menus' own sounds go on.
        mixer.SetBusVolume(AudioBus.Effects, silencedForPause ? 0f : SoundSettings.Gain(settings.Effects));
        mixer.SetBusVolume(AudioBus.Interface, SoundSettings.Gain(settings.Effects));
        mixer.SetMuted(settings.Mute || GameAudio.SessionMute);
    }

    /// <summary>M: sound off when it is on and on when it is off, kept in the store like the settings screen's switch.</summary>
    private void ToggleMute(KeyValueStore current)
    {
        bool muted = Applied.Mute || GameAudio.SessionMute;
        GameAudio.SessionMute = false;
        current.SetInt(SoundSettings.MuteKey, muted ? 0 : 1);
        DebugLog.Log(muted ? "Sound on." : "Sound off.");
    }
}
