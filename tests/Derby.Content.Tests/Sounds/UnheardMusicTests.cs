/*
 * Loads the race scene in an engine with scripted input, runs five frames and asks the mixer which
 * voices are playing. The audio, asset and platform state is static, so it is reset before each
 * case.
 */
using Derby.Content.Data;
using Derby.Content.Scenes;
using Derby.Content.Sounds;
using Derby.Host.Audio;
using Derby.Host.Input;
using Derby.Host.Platform;
using Derby.Host.Time;

namespace Derby.Content.Tests.Sounds;

/// <summary>The course's piece is composed and played only where something renders the mixer.</summary>
public sealed class UnheardMusicTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_course_piece_plays_only_where_the_mixer_is_heard(bool unheard)
    {
        RaceAssets.Reset();
        GameAudio.Reset();
        PlatformServices.Reset();
        GameAudio.Unheard = unheard;
        try
        {
            var engine = new Engine { InputSource = new ScriptedInput() };
            RaceScene.FixedLevel = 0;
            RaceScene.Register(engine.Scenes);
            engine.Scenes.LoadNow(RaceScene.BuildIndex);
            engine.Run(5);

            var voices = new List<VoiceInfo>();
            // The buffer holds 10 ms for all channels; its samples are ignored and only the voice
            // list is checked.
            GameAudio.Mixer.Render(new float[AudioFormat.Frames(0.01) * AudioFormat.Channels]);
            GameAudio.Mixer.ListVoices(voices);
            Assert.Equal(!unheard, voices.Any(v => v.Cue.Name == MusicTracks.ForCourse(0).Name));
        }
        finally
        {
            // Put back even when an assertion fails, or later tests would inherit the flag.
            GameAudio.Unheard = false;
        }
    }
}
