using Derby.Host.Platform;

namespace Derby.Host.Audio;

/// <summary>
/// Mixes voices into interleaved stereo float blocks at 48 kHz. The game thread plays, changes
/// and stops voices; those calls only queue a command, which the next <see cref="Render"/> applies
/// (on whichever thread renders: the audio device's, or the game's own for a capture). The same
/// calls in the same order give the same samples. Rendering allocates nothing.
/// </summary>
public sealed class Mixer
{
    public const int MaxVoices = 32;
    /// <summary>Slots beyond <see cref="MaxVoices"/> where dropped voices fade out instead of clicking off.</summary>
    public const int ReleaseSlots = 8;
    /// <summary>Fade of a voice dropped for a new one.</summary>
    public const float DropFadeSeconds = 0.005f;
    /// <summary>Frames mixed at a time; a longer request is mixed in pieces of this size.</summary>
    public const int BlockFrames = 480;
    /// <summary>Music gain while a stinger sounds, and how fast the music goes down and comes back.</summary>
    public const float DuckGain = 0.3f;
    public const float DuckAttackSeconds = 0.08f;
    public const float DuckReleaseSeconds = 0.6f;
    private const int CommandCapacity = 4096;

    private readonly VoiceSlot[] slots = new VoiceSlot[MaxVoices + ReleaseSlots];
    private readonly float[] mix = new float[BlockFrames * AudioFormat.Channels];
    private readonly float[] busVolume = [1f, 1f, 1f];
    private readonly CommandRing commands = new(CommandCapacity);
    private readonly SoftLimiter limiter = new();
    private readonly RandomSource random;
    private int nextId;
    private long order;
    private float master = 1f;
    private bool muted;
    // The output starts from silence and ramps to the master volume over the first block, like every change after it.
    private float outputGain;
    private float duck = 1f;

    public Mixer(int seed = 1) => random = new RandomSource(seed);

    /// <summary>Frames rendered so far.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>Commands lost because nothing rendered for a long time (no device).</summary>
    public long DroppedCommands => commands.Dropped;

    /// <summary>The music's ducking gain now (1 = not ducked).</summary>
    public float MusicDuck => duck;

    public SoftLimiter Limiter => limiter;

    // ---- the game thread ----

    /// <summary>Starts a voice of <paramref name="cue"/>: a variation is picked and its pitch spread drawn here, in call order.</summary>
    public VoiceHandle Play(SoundCue cue, float volume = 1f, float pitch = 1f, float pan = 0f, float fadeInSeconds = 0f)
    {
        var clip = cue.Variations.Length == 1 ? cue.Variations[0] : cue.Variations[random.Range(0, cue.Variations.Length)];
        float spread = cue.PitchSpread > 0f ? random.Range(1f - cue.PitchSpread, 1f + cue.PitchSpread) : 1f;
        int id = ++nextId;
        if (id == 0) id = nextId = 1;
        commands.Write(new AudioCommand
        {
            Kind = AudioCommandKind.Start, Voice = id, Cue = cue, Clip = clip,
            A = volume, B = pitch * spread, C = pan, Seconds = fadeInSeconds,
        });
        return new VoiceHandle(id);
    }

    /// <summary>Changes a voice's volume, pitch and pan; the change is ramped over the next block, so it never clicks.</summary>
    public void Set(VoiceHandle voice, float volume, float pitch, float pan)
    {
        if (voice.IsNone) return;
        commands.Write(new AudioCommand { Kind = AudioCommandKind.Set, Voice = voice.Id, A = volume, B = pitch, C = pan });
    }

    /// <summary>Fades a voice's envelope to <paramref name="level"/> over <paramref name="seconds"/>.</summary>
    public void Fade(VoiceHandle voice, float level, float seconds)
    {
        if (voice.IsNone) return;
        commands.Write(new AudioCommand { Kind = AudioCommandKind.Fade, Voice = voice.Id, A = level, Seconds = seconds });
    }

    /// <summary>Fades a voice out over <paramref name="seconds"/>, then ends it.</summary>
    public void Stop(VoiceHandle voice, float seconds = DropFadeSeconds)
    {
        if (voice.IsNone) return;
        commands.Write(new AudioCommand { Kind = AudioCommandKind.Stop, Voice = voice.Id, Seconds = seconds });
    }

    public void SetBusVolume(AudioBus bus, float volume) =>
        commands.Write(new AudioCommand { Kind = AudioCommandKind.BusVolume, Voice = (int)bus, A = volume });

    public void SetMasterVolume(float volume) => commands.Write(new AudioCommand { Kind = AudioCommandKind.MasterVolume, A = volume });

    public void SetMuted(bool mute) => commands.Write(new AudioCommand { Kind = AudioCommandKind.Mute, A = mute ? 1f : 0f });

    // ---- the thread that renders ----

    /// <summary>Applies the queued commands, then mixes <paramref name="output"/>.Length / 2 frames into it.</summary>
    public void Render(Span<float> output)
    {
        ApplyCommands();
        while (output.Length > 0)
        {
            int frames = Math.Min(BlockFrames, output.Length / AudioFormat.Channels);
            if (frames == 0) break;
            var block = mix.AsSpan(0, frames * AudioFormat.Channels);
            MixBlock(block, frames);
            block.CopyTo(output);
            output = output[block.Length..];
        }
        output.Clear(); // an odd last sample
    }

    /// <summary>Voices playing now, the releasing ones included (for tests and tools, on the rendering thread).</summary>
    public int VoiceCount
    {
        get
        {
            int n = 0;
            foreach (ref readonly var s in slots.AsSpan()) if (s.Active) n++;
            return n;
        }
    }

    /// <summary>Copies what the voices are doing into <paramref name="into"/> (cleared first).</summary>
    public void ListVoices(List<VoiceInfo> into)
    {
        into.Clear();
        foreach (ref readonly var s in slots.AsSpan())
            if (s.Active) into.Add(new VoiceInfo(new VoiceHandle(s.Id), s.Cue, s.Clip, s.Volume * s.Fade, s.Pitch, s.Pan, s.Releasing));
    }

    private void ApplyCommands()
    {
        while (commands.TryRead(out var c))
        {
            switch (c.Kind)
            {
                case AudioCommandKind.Start: Start(c); break;
                case AudioCommandKind.Set:
                    if (Find(c.Voice) is int set)
                    {
                        slots[set].Volume = c.A;
                        slots[set].Pitch = c.B;
                        slots[set].Pan = Math.Clamp(c.C, -1f, 1f);
                    }
                    break;
                case AudioCommandKind.Fade:
                    if (Find(c.Voice) is int fade && !slots[fade].Releasing) slots[fade].FadeTo(c.A, c.Seconds);
                    break;
                case AudioCommandKind.Stop:
                    if (Find(c.Voice) is int stop) Release(ref slots[stop], c.Seconds);
                    break;
                case AudioCommandKind.BusVolume: busVolume[c.Voice] = c.A; break;
                case AudioCommandKind.MasterVolume: master = c.A; break;
                case AudioCommandKind.Mute: muted = c.A > 0f; break;
            }
        }
    }

    private void Start(in AudioCommand c)
    {
        int free = FreeSlot();
        if (free < 0) return;
        ref var s = ref slots[free];
        s = new VoiceSlot
        {
            Id = c.Voice, Cue = c.Cue!, Clip = c.Clip!, Order = ++order,
            Volume = c.A * c.Cue!.Volume, Pitch = c.B * c.Cue.Pitch, Pan = Math.Clamp(c.C, -1f, 1f),
            Fade = c.Seconds > 0f ? 0f : 1f,
        };
        s.FadeTo(1f, c.Seconds);
    }

    /// <summary>
    /// A slot for a new voice. Past <see cref="MaxVoices"/> sounding voices the quietest one (the
    /// oldest among equals) is let go with a short fade; music is dropped only when nothing else is left.
    /// </summary>
    private int FreeSlot()
    {
        int sounding = 0, free = -1;
        for (int i = 0; i < slots.Length; i++)
        {
            if (!slots[i].Active) { if (free < 0) free = i; }
            else if (!slots[i].Releasing) sounding++;
        }
        if (sounding >= MaxVoices)
        {
            int victim = -1;
            for (int i = 0; i < slots.Length; i++)
            {
                ref readonly var s = ref slots[i];
                if (!s.Active || s.Releasing) continue;
                if (victim < 0 || Quieter(s, slots[victim])) victim = i;
            }
            Release(ref slots[victim], DropFadeSeconds);
        }
        if (free >= 0) return free;
        // Every release slot is busy too: the oldest releasing voice gives way at once.
        int oldest = -1;
        for (int i = 0; i < slots.Length; i++)
            if (slots[i].Releasing && (oldest < 0 || slots[i].Order < slots[oldest].Order)) oldest = i;
        if (oldest < 0) return -1;
        slots[oldest] = default;
        return oldest;
    }

    private static bool Quieter(in VoiceSlot a, in VoiceSlot b)
    {
        bool aMusic = a.Cue.Bus == AudioBus.Music, bMusic = b.Cue.Bus == AudioBus.Music;
        if (aMusic != bMusic) return bMusic;
        if (a.Loudness != b.Loudness) return a.Loudness < b.Loudness;
        return a.Order < b.Order;
    }

    private static void Release(ref VoiceSlot s, float seconds)
    {
        s.Releasing = true;
        s.FadeTo(0f, seconds);
    }

    private int? Find(int id)
    {
        for (int i = 0; i < slots.Length; i++) if (slots[i].Id == id) return i;
        return null;
    }

    private void MixBlock(Span<float> block, int frames)
    {
        block.Clear();
        UpdateDuck(frames);
        float output = muted ? 0f : master;
        for (int i = 0; i < slots.Length; i++)
        {
            ref var s = ref slots[i];
            if (!s.Active) continue;
            float bus = busVolume[(int)s.Cue.Bus] * (s.Cue.Bus == AudioBus.Music ? duck : 1f);
            s.AdvanceFade(frames);
            MixVoice(ref s, block, frames, bus);
        }
        // The master and mute ramp across the block too: a mute never clicks.
        float step = (output - outputGain) / frames;
        for (int f = 0; f < frames; f++)
        {
            float g = outputGain + step * f;
            block[2 * f] *= g;
            block[2 * f + 1] *= g;
        }
        outputGain = output;
        limiter.Process(block);
        FramesRendered += frames;
    }

    private static void MixVoice(ref VoiceSlot s, Span<float> block, int frames, float bus)
    {
        // Equal-power pan: the sum of squares of the two gains stays 1 across the field.
        float angle = (s.Pan + 1f) * (MathF.PI / 4f);
        float level = s.Volume * bus;
        float endLeft = MathF.Cos(angle) * level * s.Fade, endRight = MathF.Sin(angle) * level * s.Fade;
        // A new voice starts from silence: its first block ramps up, so an onset never clicks.
        float startLeft = s.GainLeft, startRight = s.GainRight;
        float stepLeft = (endLeft - startLeft) / frames, stepRight = (endRight - startRight) / frames;
        var data = s.Clip.Samples;
        int length = data.Length;
        double pos = s.Position, pitch = Math.Max(0.0, s.Pitch);
        bool loop = s.Cue.Loop;
        int f = 0;
        for (; f < frames; f++)
        {
            if (pos >= length)
            {
                if (!loop) break;
                pos -= length * Math.Floor(pos / length);
            }
            int i = (int)pos;
            float frac = (float)(pos - i);
            int j = i + 1 < length ? i + 1 : (loop ? 0 : i);
            float x = data[i] + (data[j] - data[i]) * frac;
            block[2 * f] += x * (startLeft + stepLeft * f);
            block[2 * f + 1] += x * (startRight + stepRight * f);
            pos += pitch;
        }
        s.Position = pos;
        s.GainLeft = endLeft;
        s.GainRight = endRight;
        bool ended = f < frames || (s.Releasing && s.Fade <= 0f);
        if (ended) s = default;
    }

    private void UpdateDuck(int frames)
    {
        bool stinger = false;
        foreach (ref readonly var s in slots.AsSpan())
            if (s.Active && s.Cue.Stinger && !s.Releasing) { stinger = true; break; }
        float target = stinger ? DuckGain : 1f;
        float seconds = stinger ? DuckAttackSeconds : DuckReleaseSeconds;
        float k = 1f - MathF.Exp(-frames / (seconds * AudioFormat.SampleRate));
        duck += (target - duck) * k;
    }
}
