// What the command line asks for: one table of options, read by Program, taken up by the launch.
using System.Globalization;

namespace Nighthouse.Desktop.Launch;

public sealed class LaunchOptions
{
    /// <summary>A script to drive the run (`-` for standard input); null for normal play.</summary>
    public string? ScriptPath { get; set; }

    /// <summary>Overrides the system language (English, Japanese, Chinese, ChineseSimplified, ChineseTraditional, Korean, or any other name).</summary>
    public string? Language { get; set; }

    /// <summary>The content folder; null finds content/ beside the executable or above it.</summary>
    public string? ContentRoot { get; set; }

    public bool Headless { get; set; }

    /// <summary>The random generator's seed: --seed when given, else the settings' seed (Program fills it in).</summary>
    public int Seed { get; set; }

    public bool SeedGiven { get; set; }

    public bool ShowHelp { get; set; }

    /// <summary>A scripted run keeps to the wall clock (frames stay 1/60 s of game time), so its sound plays as in play.</summary>
    public bool Realtime { get; set; }

    /// <summary>Writes the game's final mix to this WAV file (16-bit stereo); headless runs write it at the frames' pace.</summary>
    public string? RecordAudioPath { get; set; }

    /// <summary>Load the first scene, present one frame, print the time it took and exit.</summary>
    public bool BenchStartup { get; set; }

    /// <summary>Time the game scene in the window at every chapter start and through a chase, and print the figures.</summary>
    public bool BenchHouse { get; set; }

    /// <summary>True when --frames was given (the house benchmark's measured frames a chapter then follow it).</summary>
    public bool FramesGiven { get; set; }

    /// <summary>Paint the game's icon from its sprite recipe into this PNG file and exit (the publish step uses it).</summary>
    public string? WriteIconPath { get; set; }

    /// <summary>Add the game to the user's application menu (a desktop entry and the icon) and exit.</summary>
    public bool InstallDesktopEntry { get; set; }

    /// <summary>Play at random for <see cref="Frames"/> frames, checking the game's invariants every frame.</summary>
    public bool Monkey { get; set; }

    /// <summary>How many frames the monkey plays.</summary>
    public int Frames { get; set; } = 100_000;

    /// <summary>The monkey's only scene; null: every scene in turn from the scene list.</summary>
    public string? Scene { get; set; }

    /// <summary>The monkey's only chapter in the game scene; null: every chapter in turn.</summary>
    public int? Chapter { get; set; }

    /// <summary>Run this many content fuzz cases (each shipped content file broken one way) and report them.</summary>
    public int? FuzzCases { get; set; }

    /// <summary>A fuzz worker's first case (the fuzzer starts its workers with it).</summary>
    public int? FuzzWorkerFrom { get; set; }

    /// <summary>Load the game scene this many times and report memory and load time at the start and the end.</summary>
    public int? SoakLoads { get; set; }

    /// <summary>Play as the player bot: from the title (or a chapter's button) to the goal, by general rules.</summary>
    public bool Autoplay { get; set; }

    /// <summary>The bot's goal, "PATH WHAT VALUE"; null takes the game scene's ChainGoal.</summary>
    public string? Goal { get; set; }

    /// <summary>Write the bot's run to this file as a driver script of player commands.</summary>
    public string? RecordPath { get; set; }

    /// <summary>A driver script played before the bot takes over (a soft-lock's reproducing prefix).</summary>
    public string? PrefixPath { get; set; }

    /// <summary>A windowed bot run saves a screenshot after each action into this folder.</summary>
    public string? ShotsFolder { get; set; }

    /// <summary>The soft-lock search: this many trials of a random prefix, then the bot.</summary>
    public int? SearchTrials { get; set; }

    /// <summary>A search worker's first trial (the search starts its workers with it).</summary>
    public int? SearchWorkerFrom { get; set; }

    /// <summary>How many worker processes the search runs at once; null: one per two cores, at most 8.</summary>
    public int? Workers { get; set; }

    /// <summary>An option: its name, the word for its value (null for a flag), and what it sets; a problem text refuses the command line.</summary>
    private sealed record Option(string Name, string? Value, Func<LaunchOptions, string?, string?> Apply)
    {
        public string? Alias { get; init; }
        public bool InUsage { get; init; } = true;
    }

    // A new option is one more row; the usage line and the parser follow from the table.
    private static readonly Option[] Table =
    [
        Flag("--headless", o => o.Headless = true),
        Text("--script", "FILE|-", "a file (or - for standard input)", (o, v) => o.ScriptPath = v),
        Text("--language", "NAME", "a name (e.g. English, Japanese, ChineseTraditional)", (o, v) => o.Language = v),
        new("--seed", "N", SetSeed),
        Text("--content", "DIR", "a folder", (o, v) => o.ContentRoot = v),
        Flag("--realtime", o => o.Realtime = true),
        Text("--record-audio", "FILE.wav", "a file to write (e.g. run.wav)", (o, v) => o.RecordAudioPath = v),
        Flag("--bench-startup", o => o.BenchStartup = true),
        Flag("--bench-house", o => o.BenchHouse = true),
        Text("--write-icon", "FILE", "a file", (o, v) => o.WriteIconPath = v),
        Flag("--install-desktop-entry", o => o.InstallDesktopEntry = true),
        Flag("--monkey", o => o.Monkey = true),
        new("--frames", "N", (o, v) => Whole(v, "--frames", 1, n =>
        {
            o.Frames = n;
            o.FramesGiven = true;
        })),
        Text("--scene", "NAME", "a scene name", (o, v) => o.Scene = v),
        new("--chapter", "I", (o, v) => Whole(v, "--chapter", 0, n => o.Chapter = n)),
        new("--fuzz", "CASES", (o, v) => Whole(v, "--fuzz", 1, n => o.FuzzCases = n)),
        new("--fuzz-worker", "FROM", (o, v) => Whole(v, "--fuzz-worker", 0, n => o.FuzzWorkerFrom = n)) { InUsage = false },
        new("--soak", "LOADS", (o, v) => Whole(v, "--soak", 2, n => o.SoakLoads = n)),
        Flag("--autoplay", o => o.Autoplay = true),
        Text("--goal", "\"PATH WHAT VALUE\"", "a condition (e.g. \"Data IsBedroomOpen true\")", (o, v) => o.Goal = v),
        Text("--record", "FILE", "a file to write (e.g. run.nhs)", (o, v) => o.RecordPath = v),
        Text("--prefix", "FILE", "a driver script", (o, v) => o.PrefixPath = v),
        Text("--shots", "DIR", "a folder", (o, v) => o.ShotsFolder = v),
        new("--search", "K", (o, v) => Whole(v, "--search", 1, n => o.SearchTrials = n)),
        new("--search-worker", "FROM", (o, v) => Whole(v, "--search-worker", 0, n => o.SearchWorkerFrom = n)) { InUsage = false },
        new("--workers", "N", (o, v) => Whole(v, "--workers", 1, n => o.Workers = n)),
        Flag("--help", o => o.ShowHelp = true) with { Alias = "-h", InUsage = false },
    ];

    public static string Usage { get; } =
        "usage: nighthouse " + string.Join(' ', Table.Where(o => o.InUsage).Select(o => o.Value == null ? $"[{o.Name}]" : $"[{o.Name} {o.Value}]"));

    /// <summary>Parses the arguments; on a bad one returns null and says why.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? problem)
    {
        problem = null;
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var option = Array.Find(Table, o => o.Name == args[i] || o.Alias == args[i]);
            if (option == null)
            {
                problem = $"unknown option \"{args[i]}\"";
                return null;
            }
            // A value is the next word unless that is the next option; "-" (standard input) and "-7" are values.
            string? value = null;
            if (option.Value != null && i + 1 < args.Count && (args[i + 1] == "-" || !args[i + 1].StartsWith("--", StringComparison.Ordinal)))
                value = args[++i];
            problem = option.Apply(options, value);
            if (problem != null) return null;
        }
        return options;
    }

    private static Option Flag(string name, Action<LaunchOptions> set) => new(name, null, (o, _) =>
    {
        set(o);
        return null;
    });

    private static Option Text(string name, string value, string needs, Action<LaunchOptions, string> set) => new(name, value, (o, v) =>
    {
        if (string.IsNullOrWhiteSpace(v)) return $"{name} needs {needs}";
        set(o, v);
        return null;
    });

    private static string? Whole(string? text, string name, int least, Action<int> set)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < least)
            return $"{name} needs a whole number of at least {least}, not \"{text}\"";
        set(n);
        return null;
    }

    private static string? SetSeed(LaunchOptions o, string? text)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            return $"--seed needs a whole number, not \"{text}\"";
        o.Seed = n;
        o.SeedGiven = true;
        return null;
    }
}
