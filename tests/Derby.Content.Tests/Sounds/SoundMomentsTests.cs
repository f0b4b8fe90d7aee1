/*
 * Checks which sounds a running race scene starts, and how loud they are, by looking at the
 * mixer's voices. The constructor takes the scene from a clean reset to a started race; xUnit
 * repeats it for each case. Raise turns a moment's name into the event, value or movement that
 * causes it and then runs a frame, and Playing renders a sliver of sound and returns the voices.
 * The assets, mixer and settings store are shared statics, so they are reset before the engine is
 * built.
 */
using System.Numerics;
using Derby.Content.Data;
using Derby.Content.Riders;
using Derby.Content.Scenes;
using Derby.Content.Sounds;
using Derby.Game.Rider;
using Derby.Host.Audio;
using Derby.Host.Input;
using Derby.Host.Platform;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Content.Tests.Sounds;

/// <summary>A race scene on the first course, its riders waiting at the start, and the mixer it plays on.</summary>
public sealed class SoundMomentsTests : IDisposable
{
    private readonly Engine engine;
    private readonly ScriptedInput input = new();
    private readonly RaceAssets assets;
    /// <summary>
    /// Refilled by each Render and handed out by Playing as the same list, so whatever must outlast
    /// the next render has to be copied out first.
    /// </summary>
    private readonly List<VoiceInfo> voices = [];

    public SoundMomentsTests()
    {
        RaceAssets.Reset();
        GameAudio.Reset();
        PlatformServices.Reset();
        engine = new Engine { InputSource = input };
        SoundSystem.Install(engine);
        // The mixer's time runs with the frames, as in a capture: fades and one-shots move on.
        SoundSystem.Capture = static _ => { };
        // Set before the load, so that the scene is built on course 0, the one whose piece the
        // music test expects.
        RaceScene.FixedLevel = 0;
        RaceScene.Register(engine.Scenes);
        engine.Scenes.LoadNow(RaceScene.BuildIndex);
        engine.Run(5);
        // Read after the load, so that the tests raise events on the assets the scene is using.
        assets = RaceAssets.Current;
        // The first touch brings the AI riders to the line; the race then counts as started.
        assets.PreStart.Raise();
        engine.Run(5);
        assets.GameStarted.Value = true;
        engine.Run(1);
    }

    public void Dispose() => SoundSystem.Capture = null;

    private MoveForward Player => SceneObject.FindWithTag(PlayerRider.Tag)!.GetComponent<MoveForward>()!;

    /// <summary>
    /// The player's MoveForward is itself a Bicycle, so a search by that type can return it and it
    /// has to be filtered out.
    /// </summary>
    private Bicycle AnAiRider => SceneObject.FindComponents<Bicycle>().First(b => b is not MoveForward);

    public static TheoryData<string, string> Moments => new()
    {
        { "a countdown step", "countdown" },
        { "GO", "go" },
        { "a perfect start", "perfect-start" },
        { "a perfect landing", "perfect-chime" },
        { "a coin taken", "coin" },
        { "a finale tap", "finale-tap" },
        { "the final jump", "final-jump" },
        { "landing in the zone", "cheer" },
        { "the level won", "fanfare" },
        { "the level lost", "lose" },
        { "the player crashing", "crash" },
        { "an AI rider crashing", "crash-far" },
        { "a stuck boost", "stuck-push" },
        { "touching water", "splash" },
        { "touching down after a flight", "landing" },
        { "a button clicked", "click" },
        { "half a flip in the air", "flip-whoosh" },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_game_moment_starts_its_cue(string moment, string cue)
    {
        // Compares handles rather than names: a cue already sounding must not pass for one the
        // moment started. The set is a copy, because the next Playing refills the list.
        var before = Playing().Select(v => v.Handle).ToHashSet();
        Raise(moment);
        var started = Playing().Where(v => !before.Contains(v.Handle)).Select(v => v.Cue.Name).ToList();
        // Only asks that the cue is among the new voices, since a moment may start other sounds as
        // well.
        Assert.Contains(cue, started);
    }

    [Fact]
    public void An_ai_rider_is_heard_quieter_than_the_player_and_panned()
    {
        // Each crash takes a single frame, so the first is still sounding when both voices are
        // looked up.
        Raise("the player crashing");
        Raise("an AI rider crashing");
        var player = Playing().Single(v => v.Cue.Name == "crash");
        var ai = Playing().Single(v => v.Cue.Name == "crash-far");
        Assert.Equal(0f, player.Pan);
        Assert.True(ai.Volume < player.Volume * 0.5f, $"ai {ai.Volume} player {player.Volume}");
        Assert.NotEqual(0f, ai.Pan);
    }

    [Fact]
    public void The_pedalling_loop_follows_the_rear_wheel_and_is_silent_at_rest()
    {
        var bike = Player;
        var sounds = bike.GetComponent<RiderSounds>()!;
        bike.isGrounded = true;
        var pitches = new List<float>();
        foreach (float speed in (float[])[0f, 10f, 20f])
        {
            bike.rb.Velocity = bike.Transform.Forward * speed;
            engine.Run(1);
            var voice = Playing().Single(v => v.Handle == sounds.PedalVoice);
            // At rest the loop stays in the voice list at volume 0 instead of being stopped, or
            // the Single above would throw.
            if (speed == 0f) Assert.Equal(0f, voice.Volume);
            else Assert.True(voice.Volume > 0f);
            pitches.Add(voice.Pitch);
        }
        // Twice the speed must raise the pitch by more than half: from 1.0 at speed 10 to above
        // 1.5 at 20.
        Assert.True(pitches[2] > pitches[1] * 1.5f && pitches[1] > pitches[0], string.Join(", ", pitches));
    }

    /// <summary>
    /// The output is silent when the master is 0, or when music and effects are both 0. The
    /// out-of-range 500 falls back to a default that can be heard.
    /// </summary>
    [Theory]
    [InlineData(0, 60, 100, true)]
    [InlineData(80, 0, 0, true)]
    [InlineData(80, 60, 0, false)] // the music plays on
    [InlineData(500, 60, 100, false)] // out of range: the default instead
    public void Settings_written_while_the_game_runs_are_heard_on_the_next_frame(int master, int music, int effects, bool silent)
    {
        // A second of play brings the music up first; otherwise silence would prove nothing about
        // the settings.
        engine.Run(60);
        PlatformServices.Store.SetInt(SoundSettings.MasterKey, master);
        PlatformServices.Store.SetInt(SoundSettings.MusicKey, music);
        PlatformServices.Store.SetInt(SoundSettings.EffectsKey, effects);
        engine.Run(2);
        var block = new float[AudioFormat.Frames(0.1) * AudioFormat.Channels];
        GameAudio.Mixer.Render(block);
        // Silence means that each sample is exactly 0, not merely quiet.
        Assert.Equal(silent, block.Max(MathF.Abs) == 0f);
    }

    [Fact]
    public void M_turns_the_sound_off_and_on_and_keeps_the_choice_as_the_mute_setting()
    {
        double Loudness()
        {
            var block = new float[AudioFormat.Frames(0.1) * AudioFormat.Channels];
            GameAudio.Mixer.Render(block);
            return block.Max(MathF.Abs);
        }
        void PressM()
        {
            // The key goes up 0.05 s after it goes down, and the 10 frames that follow cover both,
            // so the next call counts as a new press.
            input.KeyDown(engine.RealTime, Key.M).KeyUp(engine.RealTime + 0.05, Key.M);
            engine.Run(10);
        }
        engine.Run(60);
        Assert.True(Loudness() > 0.01, "the music should be playing");
        PressM();
        Assert.Equal(1, PlatformServices.Store.GetInt(SoundSettings.MuteKey));
        Assert.Equal(0.0, Loudness());
        PressM();
        Assert.Equal(0, PlatformServices.Store.GetInt(SoundSettings.MuteKey));
        Assert.True(Loudness() > 0.01);
    }

    [Fact]
    public void The_music_is_the_course_piece_and_turns_calm_behind_the_end_panel()
    {
        // Sums the voices of that name and gives 0 when there are none, so a piece that is not
        // playing also counts as quiet.
        float Level(string name) => Playing().Where(v => v.Cue.Name == name).Sum(v => v.Volume);
        // Fades advance with the sound rendered, so 2 seconds are rendered to let the opening fade
        // finish.
        Render(2.0);
        var track = MusicTracks.ForCourse(0).Name;
        Assert.True(Level(track) > 0.9f && Level(track + "-calm") < 0.01f);
        Raise("the level won");
        engine.Run(60 * 3);
        // A short render refreshes the voice list after the 3 seconds of frames in which the music
        // changes over.
        Render(0.01);
        Assert.True(Level(track + "-calm") > 0.9f && Level(track) < 0.01f, $"full {Level(track)} calm {Level(track + "-calm")}");
    }

    private void Raise(string moment)
    {
        switch (moment)
        {
            case "a countdown step":
                // One event serves both countdown moments. The constructor left GameStarted true,
                // which makes it the GO; cleared first, it sounds as an ordinary step.
                assets.GameStarted.Value = false;
                assets.CountDown.Raise();
                break;
            case "GO": assets.CountDown.Raise(); break;
            case "a perfect start": assets.PerfectStart.Raise(); break;
            case "a perfect landing":
                // The flip count has to be in place before the landing event that is judged by it.
                assets.FlipCount.Value = 2;
                assets.OnLandingSuccessfull.Raise();
                break;
            case "a coin taken": assets.Pickups.Value++; break;
            case "a finale tap":
                assets.EndGameStarted.Value = true;
                // A frame in between lets the finale's start be noticed before the boost grows, so
                // that the rise is seen as a change of its own.
                engine.Run(1);
                assets.EndGameSpeedBoost.Value += 0.1f;
                break;
            case "the final jump": assets.PlayerJumped.Value = true; break;
            case "landing in the zone": assets.OnPlayerLanded.Raise(); break;
            case "the level won":
                assets.LevelSuccess.Raise();
                engine.Run(90); // the panel comes up a moment later
                break;
            case "the level lost":
                assets.LevelFailed.Raise();
                engine.Run(90);
                break;
            case "the player crashing": Player.isDead = true; break;
            case "an AI rider crashing": AnAiRider.isDead = true; break;
            // No event is raised here: the cue follows from the acceleration taking this value.
            case "a stuck boost": Player.acceleration = Derby.Game.Rider.StuckBoostBase.BoostAcceleration; break;
            case "touching water": Player.GetComponent<RiderSounds>()!.EnteredWater(); break;
            case "touching down after a flight":
                // Lifted clear of the ground, the bicycle falls back onto it.
                var bike = Player;
                bike.Transform.Position += new Vector3(0f, 6f, 0f);
                // One frame lets the grounded flag drop; without it the loop could end at once on
                // the old value. The loop waits at most 180 frames, 3 seconds, for the fall.
                engine.Run(1);
                for (int i = 0; i < 180 && !bike.isGrounded; i++) engine.Run(1);
                Assert.True(bike.isGrounded);
                break;
            case "half a flip in the air":
                // High above the course, the held finger turns the bicycle over.
                Player.Transform.Position += new Vector3(0f, 60f, 0f);
                input.Press(engine.RealTime);
                // Stops at the first frame in which the whoosh is listed, before it can play out.
                // If 120 frames bring none, the caller's assertion fails.
                for (int i = 0; i < 120 && !Playing().Any(v => v.Cue.Name == "flip-whoosh"); i++) engine.Run(1);
                input.Release(engine.RealTime);
                break;
            case "a button clicked": SceneObject.FindComponents<Derby.Host.Ui.Button>()[0].OnClick.Invoke(); break;
            // A name added to Moments without a case here fails loudly instead of testing nothing.
            default: throw new ArgumentException(moment);
        }
        // Runs after each moment, so that code which watches values frame by frame sees the
        // change.
        engine.Run(1);
    }

    /// <summary>Renders a moment of sound (which applies what the game asked for) and lists the voices.</summary>
    private List<VoiceInfo> Playing()
    {
        Render(0.001);
        return voices;
    }

    private void Render(double seconds)
    {
        var block = new float[AudioFormat.Frames(seconds) * AudioFormat.Channels];
        GameAudio.Mixer.Render(block);
        // Listed after rendering, because a sound just requested becomes a voice only once the
        // mixer renders.
        GameAudio.Mixer.ListVoices(voices);
    }
}
