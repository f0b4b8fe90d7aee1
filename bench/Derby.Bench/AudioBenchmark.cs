using System.Diagnostics;
using Derby.Content.Sounds;
using Derby.Host.Audio;

namespace Derby.Bench;

/// <summary>
/// What the mixer costs the audio thread: the most voices it sounds at once (the course's music
/// and its calm twin among them, the rest the bank's effects as loops at odd pitches, panned),
/// with the game changing a dozen of them every block as a race does.
/// </summary>
public sealed class AudioBenchmark : IBenchmark
{
    private const int MusicVoices = 2;
    private const int ChangedPerBlock = 12;
    private const int WarmupBlocks = 2_000;
    private const int Rounds = 7;
    private const int BlocksPerRound = 3_000;
    private const double BlockMs = 10.0;

    public string Name => "audio";
    public string Description => "mixing the most voices at once (music included): microseconds and managed bytes per 10 ms block";

    public IReadOnlyList<(string Key, string Value)> Run(string[] args)
    {
        var mixer = new Mixer();
        var (full, calm) = GameAudio.Music(MusicTracks.ForCourse(0));
        mixer.Play(new SoundCue(full.Name, full) { Loop = true, Bus = AudioBus.Music });
        mixer.Play(new SoundCue(calm.Name, calm) { Loop = true, Bus = AudioBus.Music }, 0.3f);
        var bank = SoundBank.Shared.All;
        var effects = new List<VoiceHandle>();
        for (int i = 0; effects.Count < Mixer.MaxVoices - MusicVoices; i++)
        {
            var clip = bank[i % bank.Count].Variations[0];
            var cue = new SoundCue(clip.Name, clip) { Loop = true };
            effects.Add(mixer.Play(cue, 0.5f, 0.8f + 0.013f * i, (i % 7 - 3) / 3f));
        }

        var block = new float[AudioFormat.Frames(BlockMs / 1000.0) * AudioFormat.Channels];
        int tick = 0;
        void Block()
        {
            for (int k = 0; k < ChangedPerBlock; k++)
            {
                var v = effects[(tick + k) % effects.Count];
                mixer.Set(v, 0.4f + 0.1f * (tick % 3), 0.9f + 0.01f * (tick % 17), (tick % 5 - 2) / 2f);
            }
            tick++;
            mixer.Render(block);
        }

        for (int i = 0; i < WarmupBlocks; i++) Block();
        var means = new double[Rounds];
        long bytes = 0;
        for (int r = 0; r < Rounds; r++)
        {
            // Timestamps rather than a stopwatch object: the measured span allocates nothing of its own.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < BlocksPerRound; i++) Block();
            means[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0 / BlocksPerRound;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var voices = new List<VoiceInfo>();
        mixer.ListVoices(voices);
        double usPerBlock = BenchMath.Percentile(means, 0.5);
        double bytesPerBlock = bytes / (double)(Rounds * BlocksPerRound);
        // A 60 Hz frame's worth of sound is 16.7 ms of it: that share of the frame budget goes to mixing.
        double budgetRatio = usPerBlock * (BenchMath.FrameBudgetMs / BlockMs) / (BenchMath.FrameBudgetMs * 1000.0);

        Console.WriteLine($"{voices.Count} voices ({MusicVoices} music loops, {voices.Count - MusicVoices} effect loops), {ChangedPerBlock} changed per block, " +
                          $"median of {Rounds} rounds of {BlocksPerRound} blocks of {BlockMs:0} ms after {WarmupBlocks} warm-up blocks");
        Console.WriteLine($"  {BenchMath.F(usPerBlock, 2)} us per block (fastest round {BenchMath.F(means.Min(), 2)}, slowest {BenchMath.F(means.Max(), 2)}), " +
                          $"{bytesPerBlock:0.##} bytes per block, budget share {BenchMath.F(budgetRatio, 5)} of {BenchMath.F(BenchMath.FrameBudgetMs, 1)} ms");
        return
        [
            ("voices", voices.Count.ToString()),
            ("us_per_block", BenchMath.F(usPerBlock, 2)),
            ("alloc_bytes_per_block", bytesPerBlock.ToString("0.##")),
            ("budget_ratio", BenchMath.F(budgetRatio, 5)),
        ];
    }
}
