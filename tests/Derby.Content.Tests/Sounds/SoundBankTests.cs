using Derby.Content.Sounds;
using Derby.Host.Audio;

namespace Derby.Content.Tests.Sounds;

public sealed class SoundBankTests
{
    /// <summary>The first and last millisecond of a sound stay this close to silence: no click.</summary>
    private const float EdgeLimit = 0.02f;
    private const double SilentRms = 1e-3;

    public static TheoryData<string> Cues => [.. SoundBank.Shared.All.Select(c => c.Name)];

    [Theory]
    [MemberData(nameof(Cues))]
    public void Every_cue_renders_finite_audible_sound_below_full_scale_without_a_click_at_either_end(string name)
    {
        var cue = SoundBank.Shared.All.Single(c => c.Name == name);
        foreach (var clip in cue.Variations)
        {
            var mixer = new Mixer();
            // A loop runs on from wherever it is, so it is faded in, as the game starts its loops.
            var voice = mixer.Play(new SoundCue(cue.Name, clip) { Loop = cue.Loop, Bus = cue.Bus }, fadeInSeconds: cue.Loop ? SoundTuning.LoopFade : 0f);
            double seconds = cue.Loop ? 1.0 : clip.Seconds;
            var body = new float[AudioFormat.Frames(seconds) * AudioFormat.Channels];
            mixer.Render(body);
            // A loop ends when it is stopped: with its fade.
            if (cue.Loop) mixer.Stop(voice, SoundTuning.LoopFade);
            var tail = new float[AudioFormat.Frames(0.2) * AudioFormat.Channels];
            mixer.Render(tail);
            float[] all = [.. body, .. tail];

            Assert.All(all, v => Assert.True(float.IsFinite(v)));
            float peak = all.Max(MathF.Abs);
            Assert.True(peak < 1f, $"{clip.Name} peaks at {peak}");
            double rms = Math.Sqrt(body.Average(v => (double)v * v));
            Assert.True(rms > SilentRms, $"{clip.Name} is silent (rms {rms})");
            int ms = AudioFormat.Frames(0.001) * AudioFormat.Channels;
            Assert.True(all.Take(ms).Max(MathF.Abs) < EdgeLimit, $"{clip.Name} clicks on");
            Assert.True(all.TakeLast(ms).Max(MathF.Abs) < EdgeLimit, $"{clip.Name} clicks off");
            Assert.Equal(0, mixer.VoiceCount);
        }
    }

    [Fact]
    public void The_loops_join_without_a_seam()
    {
        foreach (var cue in SoundBank.Shared.All.Where(c => c.Loop))
        foreach (var clip in cue.Variations)
            LoopSeam.AssertSeamless(clip);
    }
}
