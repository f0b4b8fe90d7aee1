using Derby.Content.Sounds;
using Derby.Host.Audio;
using Derby.Host.Platform;
using Derby.Host.Time;

namespace Derby.Content.Tests.Sounds;

/// <summary>The race's sounds stop while a menu pauses the game, and the sound settings still apply at once.</summary>
public sealed class PauseSoundTests
{
    [Fact]
    public void A_paused_game_silences_the_race_s_effects_keeps_the_interface_and_hears_the_settings_at_once()
    {
        GameAudio.Reset();
        PlatformServices.Reset();
        var engine = new Engine();
        var sound = SoundSystem.Install(engine);
        var tone = new SoundClip("tone", Enumerable.Range(0, AudioFormat.SampleRate).Select(i => MathF.Sin(i * 0.05f) * 0.5f).ToArray());
        GameAudio.Mixer.Play(new SoundCue("hum", tone) { Loop = true, Bus = AudioBus.Effects });
        engine.Run(2);
        Assert.True(Loudness() > 0.01f, "the effect is not heard while racing");

        engine.Paused = true;
        engine.Run(2);
        Assert.True(Loudness() < 1e-4f, "the race's effect goes on under the pause menu");
        var click = GameAudio.Mixer.Play(new SoundCue("click", tone) { Bus = AudioBus.Interface });
        Assert.True(Loudness() > 0.01f, "the menu's own sound is not heard");
        GameAudio.Mixer.Stop(click);

        // Master volume to 0 on the settings screen while paused, then back to the race: silence.
        PlatformServices.Store.SetInt(SoundSettings.MasterKey, 0);
        engine.Run(1);
        engine.Paused = false;
        engine.Run(2);
        Assert.Equal(0, sound.Applied.Master);
        Assert.True(Loudness() < 1e-4f, "the master volume set while paused was not applied");
    }

    /// <summary>The loudest sample of a few blocks, after one in which a change ramps in.</summary>
    private static float Loudness()
    {
        var block = new float[Mixer.BlockFrames * 2];
        float most = 0f;
        for (int i = 0; i < 4; i++)
        {
            GameAudio.Mixer.Render(block);
            if (i > 0) foreach (float s in block) most = MathF.Max(most, MathF.Abs(s));
        }
        return most;
    }
}
