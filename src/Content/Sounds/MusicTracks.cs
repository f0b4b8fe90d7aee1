/*
 * Holds the pieces as plain pattern data, which MusicComposer turns into samples and ForCourse
 * picks from. Each piece has eight chords and so 8 × 16 = 128 steps; Sunny at 128 beats a minute
 * has steps of about 0.117 s and loops in 15 s. The composer reads the bass and drum strings at
 * indices 0 to 15 in every bar, so each needs at least 16 characters. Lead steps count from the
 * start of the loop, and the last note of each piece, at step 120 for 8 steps, ends on the loop
 * point.
 */
namespace Derby.Content.Sounds;

/// <summary>The game's music: one piece per kind of course, the course's index choosing among them.</summary>
public static class MusicTracks
{
    /// <summary>Bright and quick, in C major.</summary>
    public static readonly MusicTrack Sunny = new()
    {
        Name = "sunny", Tempo = 128f,
        Chords = [(-9, false), (-2, false), (0, true), (-4, false), (-9, false), (-2, false), (-4, false), (-2, false)],
        Bass = "0.0.2.0.3.0.2.1.",
        Kick = "x...x...x...x...",
        Snare = "....x.......x...",
        Hat = "..x...x...x...xx",
        Lead =
        [
            (0, 4, 7), (4, 2, 5), (6, 2, 3), (8, 6, 7), (16, 4, 10), (20, 4, 8), (24, 8, 7),
            (32, 4, 3), (36, 4, 5), (40, 8, 7), (48, 4, 8), (52, 4, 7), (56, 8, 5),
            (64, 4, 7), (68, 2, 5), (70, 2, 3), (72, 6, 7), (80, 4, 10), (84, 4, 12), (88, 8, 14),
            (96, 4, 12), (100, 4, 10), (104, 8, 8), (112, 4, 7), (116, 4, 5), (120, 8, 3),
        ],
    };

    /// <summary>Driving, in A minor, with a busier bass.</summary>
    public static readonly MusicTrack Rush = new()
    {
        Name = "rush", Tempo = 140f,
        Chords = [(-12, true), (-12, true), (-16, false), (-14, false), (-12, true), (-12, true), (-19, false), (-17, false)],
        Bass = "00.000.020.00.30",
        Kick = "x..x..x...x..x..",
        Snare = "....x.......x..x",
        Hat = "xxxxxxxxxxxxxxxx",
        LeadWave = Synth.Wave.Square,
        Lead =
        [
            (0, 2, 0), (2, 2, 3), (4, 2, 7), (6, 4, 12), (12, 4, 10), (16, 2, 0), (18, 2, 3), (20, 2, 7), (22, 6, 8),
            (32, 2, -4), (34, 2, 0), (36, 2, 3), (38, 4, 8), (44, 4, 7), (48, 2, -2), (50, 2, 2), (52, 2, 5), (54, 6, 10),
            (64, 2, 0), (66, 2, 3), (68, 2, 7), (70, 4, 12), (76, 4, 15), (80, 8, 14), (88, 8, 12),
            (96, 4, 8), (100, 4, 7), (104, 4, 5), (108, 4, 3), (112, 8, 2), (120, 8, 3),
        ],
    };

    /// <summary>Laid back and swinging, in F major.</summary>
    public static readonly MusicTrack Breeze = new()
    {
        Name = "breeze", Tempo = 112f,
        Chords = [(-4, false), (-11, true), (-2, false), (-9, false), (-4, false), (-7, true), (-2, false), (-9, false)],
        Bass = "0..0..2.0..3..2.",
        Kick = "x.....x...x.....",
        Snare = "....x.......x...",
        Hat = "x.xx..x.x.xx..x.",
        LeadWave = Synth.Wave.Sine,
        Lead =
        [
            (0, 6, 8), (6, 2, 7), (8, 8, 3), (16, 4, 0), (20, 4, 3), (24, 8, 5),
            (32, 6, 10), (38, 2, 8), (40, 8, 7), (48, 4, 3), (52, 4, 5), (56, 8, 0),
            (64, 6, 8), (70, 2, 10), (72, 8, 12), (80, 4, 10), (84, 4, 8), (88, 8, 7),
            (96, 6, 5), (102, 2, 3), (104, 8, 5), (112, 8, 3), (120, 8, 0),
        ],
    };

    /// <summary>
    /// Must stay below the three pieces: static fields are initialised in textual order, so placed
    /// above them it would hold nulls. The order here decides which course gets which piece.
    /// ForCourse wraps in both directions: index 4 gives 1, Rush, and index -1 gives -1, then 2,
    /// Breeze.
    /// </summary>
    public static readonly IReadOnlyList<MusicTrack> All = [Sunny, Rush, Breeze];

    /// <summary>The piece played on the course with this index.</summary>
    public static MusicTrack ForCourse(int index) => All[((index % All.Count) + All.Count) % All.Count];
}
