// What the command line asks for; Program parses it, the hosts read it.
using System.Globalization;

namespace Nighthouse.Desktop;

public sealed class LaunchOptions
{
    public const string Usage = "usage: nighthouse [--headless] [--script FILE|-] [--language NAME] [--seed N] [--content DIR] [--bench-startup]";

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

    /// <summary>Open the window, load the first scene, present one frame, print the time it took and exit.</summary>
    public bool BenchStartup { get; set; }

    /// <summary>Parses the arguments; on a bad one returns null and says why.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? problem)
    {
        problem = null;
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && (args[i + 1] == "-" || !args[i + 1].StartsWith("--", StringComparison.Ordinal))) return args[++i];
                return null;
            }
            switch (arg)
            {
                case "--headless":
                    options.Headless = true;
                    break;
                case "--script":
                    options.ScriptPath = Value();
                    if (options.ScriptPath == null) { problem = "--script needs a file (or - for standard input)"; return null; }
                    break;
                case "--language":
                    options.Language = Value();
                    if (string.IsNullOrWhiteSpace(options.Language)) { problem = "--language needs a name (e.g. English, Japanese, ChineseTraditional)"; return null; }
                    break;
                case "--seed":
                    var seed = Value();
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
                    {
                        problem = $"--seed needs a whole number, not \"{seed}\"";
                        return null;
                    }
                    options.Seed = n;
                    options.SeedGiven = true;
                    break;
                case "--content":
                    options.ContentRoot = Value();
                    if (options.ContentRoot == null) { problem = "--content needs a folder"; return null; }
                    break;
                case "--bench-startup":
                    options.BenchStartup = true;
                    break;
                case "--help" or "-h":
                    options.ShowHelp = true;
                    break;
                default:
                    problem = $"unknown option \"{arg}\"";
                    return null;
            }
        }
        return options;
    }
}
