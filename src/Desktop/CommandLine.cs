/*
 * Defines the program's options, turns a parsed command line into one `LaunchOptions` and refuses
 * bad values before the game starts. `Run` has `Build` make the root command, parses with it, and
 * stops with exit code 2 on a parse error. Otherwise it invokes the result, which leads to the
 * action set in `Build`: that copies the values, passes them to `Validate` and only then calls the
 * `run` callback, whose return value becomes the exit code. Each static option object is both the
 * definition given to the parser and the key its value is read back with, so a new option has to
 * be added as a field, in the root command's list and in the `LaunchOptions` initializer.
 */
using System.CommandLine;
using Derby.Content.Courses;

namespace Derby.Desktop;

/// <summary>The options of <c>backflip-derby</c>; parse errors come back as one line, never a stack trace.</summary>
public static class CommandLine
{
    /// <summary>
    /// Nullable, so that an option left out (null) differs from one given as 0: `--level 0` asks
    /// for the first course, while no `--level` asks for none in particular.
    /// </summary>
    private static readonly Option<int?> Level = new("--level") { Description = "Start at this level (0-based)." };
    private static readonly Option<int?> Seed = new("--seed") { Description = "Seed the random generator so a run can be replayed." };
    private static readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder for saves, logs and screenshots (default $XDG_DATA_HOME/backflip-derby)." };
    private static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start in fullscreen (F11 toggles)." };
    private static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window." };
    private static readonly Option<bool> Autoplay = new("--autoplay") { Description = "A built-in pilot rides the player's bicycle." };
    /// <summary>
    /// Without the factory an absent option would read as 0, which `Validate` rejects.
    /// </summary>
    private static readonly Option<int> Races = new("--races") { Description = "With --headless: races to play in a row.", DefaultValueFactory = _ => 1 };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Render --frames frames, write this PNG, then exit." };
    private static readonly Option<int?> Frames = new("--frames") { Description = "Run this many frames, then exit." };
    private static readonly Option<bool> Showcase = new("--showcase") { Description = "Show the renderer's showcase scene instead of the race." };
    /// <summary>
    /// Null when left out, and `AdStartup.SettingsFrom` then keeps the network's own default rate.
    /// </summary>
    private static readonly Option<float?> AdFill = new("--ad-fill") { Description = "Share of ad requests the simulated ad network fills, 0 to 1 (default 1)." };
    private static readonly Option<float?> AdFailure = new("--ad-failure") { Description = "Share of ad requests and shows that fail with a network error, 0 to 1 (default 0)." };
    private static readonly Option<bool> Verbose = new("--verbose") { Description = "Print the debug log on stderr too (it always goes to the log file)." };
    private static readonly Option<string?> Replay = new("--replay") { Description = "Watch this replay file; with --headless, simulate it again and check it." };
    private static readonly Option<bool> NoGhost = new("--no-ghost") { Description = "Do not show the ghost of the level's best run." };
    private static readonly Option<bool> Mute = new("--mute") { Description = "Start with the sound off (M turns it on)." };
    private static readonly Option<string?> AudioCapture = new("--audio-capture") { Description = "With --headless: write the game's sound over the run to this WAV file (48 kHz, 16-bit stereo)." };

    /// <summary>About 4.6 hours of play at 60 frames a second: a number past it is a typing slip, not a run to wait for.</summary>
    public const int MaxFrames = 1_000_000;
    /// <summary>
    /// Inclusive, like `MaxFrames`: 10,000 races pass and 10,001 are refused.
    /// </summary>
    public const int MaxRaces = 10_000;
    private static readonly Option<string?> Screen = new("--screen") { Description = "Open this menu on start: pause, levels or settings." };
    private static readonly Option<string?> WriteIcon = new("--write-icon") { Description = "Write the game's icon to this PNG and exit (the install build uses it)." };

    public static RootCommand Build(Func<LaunchOptions, int> run)
    {
        // The initializer adds each option to the command; one missing from this list is unknown
        // to the parser, even though its field exists.
        var root = new RootCommand("Backflip Derby: a downhill bicycle race with one button.")
        {
            Level, Seed, DataDir, Fullscreen, Headless, Autoplay, Races, Screenshot, Frames, Showcase, AdFill, AdFailure,
            Verbose,
            Replay,
            NoGhost,
            Mute,
            AudioCapture,
            Screen,
            WriteIcon,
        };
        // Runs on `Invoke`, not while parsing, and not for `--help`, which the library answers
        // itself.
        root.SetAction(result =>
        {
            var options = new LaunchOptions
            {
                Level = result.GetValue(Level),
                Seed = result.GetValue(Seed),
                DataDir = result.GetValue(DataDir),
                Fullscreen = result.GetValue(Fullscreen),
                Headless = result.GetValue(Headless),
                Autoplay = result.GetValue(Autoplay),
                Races = result.GetValue(Races),
                Screenshot = result.GetValue(Screenshot),
                Frames = result.GetValue(Frames),
                Showcase = result.GetValue(Showcase),
                AdFill = result.GetValue(AdFill),
                AdFailure = result.GetValue(AdFailure),
                Verbose = result.GetValue(Verbose),
                Replay = result.GetValue(Replay),
                NoGhost = result.GetValue(NoGhost),
                Mute = result.GetValue(Mute),
                AudioCapture = result.GetValue(AudioCapture),
                Screen = result.GetValue(Screen),
                WriteIcon = result.GetValue(WriteIcon),
            };
            // These are the rules the parser cannot know, such as ranges and options that exclude
            // each other; breaking one gives the same exit code, 2, as a parse error.
            string? problem = Validate(options);
            if (problem != null)
            {
                Console.Error.WriteLine($"backflip-derby: {problem}");
                return 2;
            }
            return run(options);
        });
        return root;
    }

    /// <summary>
    /// Parses and runs. A parse error is one line on stderr and exit code 2 (the library would print
    /// the whole help text); <c>--help</c> prints the options and exits 0.
    /// </summary>
    public static int Run(string[] args, Func<LaunchOptions, int> run)
    {
        var result = Build(run).Parse(args);
        if (result.Errors.Count > 0)
        {
            // Only the first error is shown, which keeps the output to one line however many there
            // are.
            Console.Error.WriteLine($"backflip-derby: {Readable(result.Errors[0].Message)} (--help lists the options)");
            return 2;
        }
        return result.Invoke();
    }

    /// <summary>The parser names .NET types ("System.Nullable`1[System.Int32]"); a player reads "a whole number" or "a number".</summary>
    private static string Readable(string message)
    {
        // `[^']*` keeps the match inside one pair of quotes, and covers both the plain and the
        // nullable type name. A message ending "as expected type
        // 'System.Nullable`1[System.Int32]'" ends "as a whole number" instead; a message without
        // such a phrase passes unchanged.
        message = System.Text.RegularExpressions.Regex.Replace(message, @"as expected type '[^']*Int32[^']*'", "as a whole number");
        // `Single` is the runtime's name for `float`, the type of the two ad rates.
        return System.Text.RegularExpressions.Regex.Replace(message, @"as expected type '[^']*Single[^']*'", "as a number");
    }

    /// <summary>
    /// Returns null when the options can be run, otherwise the message of the first rule broken,
    /// without the program's name, which the caller puts in front. The order matters where a later
    /// check relies on an earlier one. Apart from asking whether folders exist, it touches nothing.
    /// </summary>
    public static string? Validate(LaunchOptions o)
    {
        // Null matches neither pattern, so leaving the option out passes, and so does 0.
        if (o.Frames is < 0 or > MaxFrames) return $"--frames must be from 0 to {MaxFrames}.";
        if (o.Races is < 1 or > MaxRaces) return $"--races must be from 1 to {MaxRaces}.";
        // Levels count from 0, so the highest one allowed is the count less one: with 5 courses, 0
        // to 4.
        if (o.Level is { } level && (level < 0 || level >= LevelFiles.Count))
            return $"--level must be from 0 to {LevelFiles.Count - 1}: the game has {LevelFiles.Count} courses.";
        if (o.DataDir != null && string.IsNullOrWhiteSpace(o.DataDir)) return "--data-dir needs a folder's name.";
        // A single race passes in any mode; from 2 on, both `--headless` and `--autoplay` are
        // required.
        if (o.Races > 1 && !(o.Headless && o.Autoplay)) return "--races plays races one after another without a window; add --headless --autoplay.";
        if (o.Screenshot != null && o.Headless) return "--screenshot needs a window; drop --headless.";
        if (o.Screenshot != null && !o.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return $"--screenshot must name a .png file, not '{o.Screenshot}'.";
        // `GetFullPath` comes first so that a bare name such as "shot.png" is checked against the
        // current folder; its directory part alone would be empty and never exist. The ending
        // check above has already turned away an empty name, on which `GetFullPath` throws.
        if (o.Screenshot != null && !Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(o.Screenshot))))
            return $"--screenshot: the folder of '{o.Screenshot}' does not exist.";
        // `--level 0` conflicts too, since the test is for null and not for zero. `--headless`
        // stays allowed, as it selects the replay's check.
        if (o.Replay != null && (o.Autoplay || o.Showcase || o.Level != null))
            return "--replay plays the recorded race; drop --autoplay, --showcase and --level.";
        if (o.AudioCapture != null && !o.Headless) return "--audio-capture needs --headless.";
        if (o.AudioCapture != null && !o.AudioCapture.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
            return $"--audio-capture must name a .wav file, not '{o.AudioCapture}'.";
        // Resolved like the screenshot's folder, and likewise dependent on the ending check before
        // it.
        if (o.AudioCapture != null && !Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(o.AudioCapture))))
            return $"--audio-capture: the folder of '{o.AudioCapture}' does not exist.";
        if (o.Screen != null && o.Headless) return "--screen needs a window; drop --headless.";
        // Only whether the name parses matters here, so the value is dropped; `GameSession.Start`
        // parses it again to choose the menu.
        if (o.Screen != null && !LaunchOptions.TryScreen(o.Screen, out _))
            return $"--screen must be pause, levels or settings, not '{o.Screen}'.";
        if (o.WriteIcon != null && !o.WriteIcon.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return $"--write-icon must name a .png file, not '{o.WriteIcon}'.";
        // The network's own check names the rate (fill or failure) that is out of range.
        return Ads.AdStartup.SettingsFrom(o).Validate();
    }
}
