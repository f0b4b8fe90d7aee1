/*
 * Renders short stretches of sound from the Mixer into memory and measures them, so no audio
 * device is involved. Sine makes the test clips, Render returns interleaved samples and moves the
 * mixer's time on, and Rms gives the loudness. Calls such as Play, Stop and Set are made between
 * renders, and most tests render a little first or afterwards so that ramps and fades have passed
 * before they measure.
 */
using Derby.Host.Audio;

namespace Derby.Host.Tests.Audio;

public sealed class MixerTests
{
    /// <summary>
    /// The clip holds the samples of one channel. A whole number of cycles, such as 440 Hz over 1
    /// s, lets a looping cue join its end to its start without a jump.
    /// </summary>
    private static SoundClip Sine(float hz, float seconds, float peak = 0.9f)
    {
        var x = new float[AudioFormat.Frames(seconds)];
        for (int i = 0; i < x.Length; i++) x[i] = peak * MathF.Sin(2f * MathF.PI * hz * i / AudioFormat.SampleRate);
        return new SoundClip($"sine-{hz}", x);
    }

    private static readonly SoundCue Tone = new("tone", Sine(440f, 1f)) { Loop = true };
    private static readonly SoundCue MusicTone = new("music", Sine(220f, 1f)) { Loop = true, Bus = AudioBus.Music };
    private static readonly SoundCue Stinger = new("stinger", Sine(660f, 0.5f)) { Stinger = true };

    private static float[] Render(Mixer mixer, float seconds)
    {
        // One value per channel for each frame, so the array is longer than the frame count by the
        // factor AudioFormat.Channels.
        var output = new float[AudioFormat.Frames(seconds) * AudioFormat.Channels];
        mixer.Render(output);
        return output;
    }

    private static double Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float v in x) sum += v * v;
        return Math.Sqrt(sum / x.Length);
    }

    /// <summary>
    /// The first argument picks the control in the switch below, and the mute row ignores its
    /// setting. Volumes act linearly on the amplitude, so a setting of 0.5 halves the RMS.
    /// </summary>
    [Theory]
    [InlineData("master", 0.5f, 0.5)]
    [InlineData("effects", 0.25f, 0.25)]
    [InlineData("music bus leaves effects alone", 0f, 1.0)]
    [InlineData("mute", 0f, 0.0)]
    public void Volumes_and_mute_scale_the_output(string control, float setting, double expectedRatio)
    {
        static Mixer Quiet()
        {
            var m = new Mixer();
            m.Play(Tone, 0.3f); // quiet enough that the limiter stays out of the way
            return m;
        }
        var plain = Quiet();
        var changed = Quiet();
        switch (control)
        {
            case "master": changed.SetMasterVolume(setting); break;
            case "effects": changed.SetBusVolume(AudioBus.Effects, setting); break;
            case "music bus leaves effects alone": changed.SetBusVolume(AudioBus.Music, setting); break;
            case "mute": changed.SetMuted(true); break;
        }
        // The first block ramps from the old gains; the level after it is the setting's.
        Render(plain, 0.05f);
        Render(changed, 0.05f);
        double ratio = Rms(Render(changed, 0.2f)) / Rms(Render(plain, 0.2f));
        Assert.Equal(expectedRatio, ratio, 3);
    }

    [Fact]
    public void The_limiter_holds_thirty_two_loud_voices_under_full_scale()
    {
        var mixer = new Mixer();
        var loud = new SoundCue("loud", Sine(110f, 1f, peak: 1f)) { Loop = true };
        // Identical clips started together are in phase, so their peaks add up to far more than
        // full scale if nothing holds them back.
        for (int i = 0; i < Mixer.MaxVoices; i++) mixer.Play(loud, 1f, 1f, 0f);
        var output = Render(mixer, 1f);
        float peak = output.Max(MathF.Abs);
        Assert.True(peak < 1f, $"peak {peak}");
        // Staying under 1 would also be true of near silence, so the sum must remain loud as well.
        Assert.True(peak > 0.5f, $"the limiter crushed the sum to {peak}");
        Assert.All(output, v => Assert.True(float.IsFinite(v)));
    }

    [Fact]
    public void A_new_voice_past_the_limit_drops_the_quietest_one()
    {
        var mixer = new Mixer();
        var handles = new List<VoiceHandle>();
        // Voice 7 is played at 0.1 while the others start at 0.5 and rise by 0.01 each, so it is
        // clearly the quietest and neither the oldest nor the newest.
        for (int i = 0; i < Mixer.MaxVoices; i++) handles.Add(mixer.Play(Tone, 0.5f + (i == 7 ? -0.4f : 0.01f * i)));
        Render(mixer, 0.02f);
        var extra = mixer.Play(Tone, 0.5f);
        Render(mixer, 0.05f);
        var voices = new List<VoiceInfo>();
        mixer.ListVoices(voices);
        Assert.DoesNotContain(voices, v => v.Handle == handles[7]);
        Assert.Contains(voices, v => v.Handle == extra);
        Assert.Equal(Mixer.MaxVoices, voices.Count);
    }

    [Fact]
    public void Among_equally_loud_voices_the_oldest_is_dropped_and_music_is_kept()
    {
        var mixer = new Mixer();
        // At 0.01 this is the quietest and also the oldest voice, so it would go first under
        // either rule if music were not spared.
        var music = mixer.Play(MusicTone, 0.01f);
        var first = mixer.Play(Tone, 0.5f);
        // Starts at 2 because the music and the first tone already take two places; the next Play
        // is the one past the limit.
        for (int i = 2; i < Mixer.MaxVoices; i++) mixer.Play(Tone, 0.5f);
        Render(mixer, 0.02f);
        mixer.Play(Tone, 0.5f);
        Render(mixer, 0.05f);
        var voices = new List<VoiceInfo>();
        mixer.ListVoices(voices);
        Assert.Contains(voices, v => v.Handle == music);
        Assert.DoesNotContain(voices, v => v.Handle == first);
    }

    [Fact]
    public void The_same_calls_in_the_same_order_give_the_same_samples()
    {
        static float[] Session()
        {
            var mixer = new Mixer(seed: 5);
            // Two clips and a pitch spread let plays of this cue differ from one another; the
            // fixed seed makes both sessions vary in the same way.
            var spread = new SoundCue("spread", Sine(300f, 0.3f), Sine(500f, 0.3f)) { PitchSpread = 0.2f };
            var a = mixer.Play(Tone, 0.4f, 1f, -0.5f);
            mixer.Play(spread);
            var first = Render(mixer, 0.1f);
            mixer.Set(a, 0.2f, 1.5f, 0.5f);
            mixer.Play(spread);
            mixer.Stop(a, 0.05f);
            return [.. first, .. Render(mixer, 0.3f)];
        }
        Assert.Equal(Session(), Session());
    }

    [Fact]
    public void Music_ducks_under_a_stinger_and_comes_back()
    {
        var mixer = new Mixer();
        mixer.Play(MusicTone, 0.5f);
        Render(mixer, 0.2f);
        Assert.Equal(1f, mixer.MusicDuck, 3);
        mixer.Play(Stinger);
        // Still within the stinger's 0.5 s, so the music has to be down by now. The 3 s render
        // that follows runs far past its end and leaves time to recover.
        Render(mixer, 0.4f);
        Assert.True(mixer.MusicDuck < 0.4f, $"duck {mixer.MusicDuck}");
        Render(mixer, 3f);
        Assert.True(mixer.MusicDuck > 0.95f, $"duck {mixer.MusicDuck}");
    }

    [Fact]
    public void Panning_moves_a_voice_between_the_channels_and_a_stop_fades_to_silence()
    {
        var mixer = new Mixer();
        var voice = mixer.Play(Tone, 0.5f, 1f, -1f);
        // Skips the first 0.02 s, where the gains may still be settling. The factor 2 turns frames
        // into samples, with the left channel at even places and the right at odd ones.
        var left = Render(mixer, 0.1f).AsSpan(AudioFormat.Frames(0.02f) * 2);
        double l = 0, r = 0;
        for (int i = 0; i < left.Length; i += 2) { l += Math.Abs(left[i]); r += Math.Abs(left[i + 1]); }
        Assert.True(r < l * 1e-3, $"left {l} right {r}");
        mixer.Stop(voice, 0.02f);
        var tail = Render(mixer, 0.1f);
        // The fade lasts 0.02 s and the check starts at 0.03 s, from where the samples must be
        // exactly 0 and not merely quiet.
        Assert.All(tail.AsSpan(AudioFormat.Frames(0.03f) * 2).ToArray(), v => Assert.Equal(0f, v));
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void A_looping_voice_runs_on_past_its_clip_and_a_one_shot_ends()
    {
        var mixer = new Mixer();
        mixer.Play(Tone, 0.3f);
        mixer.Play(Stinger, 0.3f);
        // Two seconds take the looping tone through its 1 s clip more than once, while the stinger
        // is over after 0.5 s and must have left the list.
        Render(mixer, 2f);
        var voices = new List<VoiceInfo>();
        mixer.ListVoices(voices);
        Assert.Equal(["tone"], voices.Select(v => v.Cue.Name));
    }
}
