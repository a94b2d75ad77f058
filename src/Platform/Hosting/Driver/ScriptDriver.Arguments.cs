// The command table's argument shapes, checked for the whole script before anything runs.
using System.Globalization;
using Nighthouse.Platform.Input;

namespace Nighthouse.Platform.Hosting.Driver;

public sealed partial class ScriptDriver
{
    // w word, n number, i whole number >= 0, p touch phase, a an ad action, x an axis name, k a key name,
    // r the rest of the line (one or more words); '?' marks optional.
    private static readonly Dictionary<string, string[]> Shapes = new()
    {
        ["load"] = ["w"],
        ["frames"] = ["i"],
        ["wait"] = ["n"],
        ["axis"] = ["x", "n", "n"],
        ["wait-until"] = ["w", "w", "r"],
        ["tap"] = ["w"],
        ["touch"] = ["n", "n", "p"],
        ["key"] = ["k"],
        ["ad"] = ["a"],
        ["place"] = ["n", "n", "n", "n?"],
        ["aim"] = ["w"],
        ["get"] = ["w", "w"],
        ["set"] = ["w", "w", "r"],
        ["expect"] = ["w", "w", "r"],
        ["expect-log"] = ["w", "i?"],
        ["expect-no-log"] = ["w"],
        ["approach"] = ["w", "n?"],
        ["walk"] = ["w"],
        ["find"] = ["w"],
        ["tree"] = ["w?"],
        ["screenshot"] = ["w"],
        ["quit"] = [],
    };

    /// <summary>
    /// Matched exactly, case included. The array order is also the order in which the error message
    /// lists the choices.
    /// </summary>
    private static readonly string[] AdActions = ["close", "reward", "skip", "fail", "ready"];

    /// <summary>
    /// Returns null when the line is acceptable, otherwise the message for the first problem found.
    /// It checks the command name, then the word count, then each word's shape, and last the rules
    /// that span several words. Execute indexes and parses the arguments on the strength of these
    /// checks, so a shape loosened here must be handled there too.
    /// </summary>
    private static string? CheckArguments(ScriptLine line)
    {
        if (!Shapes.TryGetValue(line.Command, out var shape))
            return $"unknown command \"{line.Command}\"";
        // A trailing "r" counts as required, so set needs at least three words, while place needs
        // three of its four.
        int required = shape.Count(s => !s.EndsWith('?'));
        // Only an "r" in last position lifts the upper limit on words; anywhere else it would
        // stand for a single word.
        bool rest = shape.Length > 0 && shape[^1] == "r";
        int most = rest ? int.MaxValue : shape.Length;
        if (line.Args.Count < required || line.Args.Count > most)
            return $"{line.Command} takes {Usage(line.Command, shape)}";
        // Stops at the shorter of the two lists: omitted optional arguments are not looked at, and
        // neither are the extra words an "r" takes in.
        for (int i = 0; i < line.Args.Count && i < shape.Length; i++)
        {
            var arg = line.Args[i];
            // With the '?' trimmed, an optional argument that is present is held to the same rule
            // as a required one. Shapes without a case here, "w" and "r", accept any word.
            switch (shape[i].TrimEnd('?'))
            {
                case "n" when !ValueText.TryParseFloat(arg, out _):
                    return $"{line.Command}: \"{arg}\" is not a number";
                // Reached only when the word did parse, since the case above catches the rest; the
                // second parse is there to get the value. The limit applies to both signs.
                case "n" when ValueText.TryParseFloat(arg, out var big) && Math.Abs(big) > ValueText.MaxWritten:
                    return $"{line.Command}: {arg} is outside the range a script may give (±{ValueText.MaxWritten.ToString(CultureInfo.InvariantCulture)})";
                case "x" when InputNames.Axis(arg) == null:
                    return $"axis: there is no axis \"{arg}\" ({string.Join(", ", InputNames.Axes)})";
                case "k" when InputNames.Key(arg) == null:
                    return $"key: there is no key \"{arg}\" ({string.Join(", ", InputNames.Keys)})";
                // NumberStyles.None allows digits only, so "-1", "1.5" and "+3" are refused, as is
                // a number too large for an int.
                case "i" when !int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out _):
                    return $"{line.Command}: \"{arg}\" is not a whole number";
                case "a" when !AdActions.Contains(arg):
                    return $"ad: \"{arg}\" is not an ad action ({string.Join(", ", AdActions)})";
                // Enum.TryParse also accepts numeric text such as "7", so anything that reads as
                // an integer is refused separately.
                case "p" when !Enum.TryParse<TouchPhase>(arg, ignoreCase: true, out _) || int.TryParse(arg, out _):
                    return $"{line.Command}: \"{arg}\" is not a touch phase (began, moved, stationary, ended)";
            }
        }
        // These checks come last because they index and parse words whose count and shape the loop
        // has already confirmed.
        return line.Command switch
        {
            "axis" => AxisProblem(line.Args),
            "wait-until" => WaitValue(line.Args, out _, out _, out var problem) ? null : problem,
            _ => null,
        };
    }

    /// <summary>A hand moves a stick or a pad at most to its rim: each axis stays inside the unit circle.</summary>
    private static string? AxisProblem(IReadOnlyList<string> args)
    {
        float x = float.Parse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture);
        float y = float.Parse(args[2], NumberStyles.Float, CultureInfo.InvariantCulture);
        // Compares the squared length, so (0.6, 0.8) passes with 1 and (1, 1) fails with 2. The
        // small margin keeps float rounding from refusing a point exactly on the rim.
        return x * x + y * y <= 1f + 1e-5f ? null : $"axis: ({args[1]}, {args[2]}) is outside the unit circle a stick or pad reaches";
    }

    /// <summary>
    /// wait-until's value and its optional seconds: the value is one word, or a group in parentheses over several
    /// words such as (0, 1.5, 0), as expect takes it; a number after it is the time limit.
    /// </summary>
    private static bool WaitValue(IReadOnlyList<string> args, out string value, out float? seconds, out string? problem)
    {
        // For "/Door position (0, 1.5, 0) 5" the value starts at args[2], "(0,". The loop moves
        // next to 5, just past "0)", the three words are joined to "(0, 1.5, 0)", and args[5] is
        // left as the seconds.
        value = args[2];
        seconds = null;
        problem = null;
        int next = 3;
        if (args[2].StartsWith('(') && !args[2].EndsWith(')'))
        {
            while (next < args.Count && !args[next - 1].EndsWith(')')) next++;
            // The loop also ends when the words run out, so the last word taken has to be tested
            // again.
            if (!args[next - 1].EndsWith(')'))
            {
                problem = $"wait-until: the value {string.Join(' ', args.Skip(2))} has no closing parenthesis";
                return false;
            }
            value = string.Join(' ', args.Skip(2).Take(next - 2));
        }
        // No word is left after the value: seconds stays null and the caller picks the default.
        if (next == args.Count) return true;
        // Exactly one word may follow the value, and it must be a number from 0 to MaxWritten. Two
        // leftover words, or a negative time, fall through to the usage message.
        if (next == args.Count - 1 && ValueText.TryParseFloat(args[next], out var s) && s >= 0f && s <= ValueText.MaxWritten)
        {
            seconds = s;
            return true;
        }
        problem = $"wait-until takes PATH WHAT VALUE [SECONDS], with a value of several words in parentheses (e.g. {Example("wait-until")})";
        return false;
    }

    /// <summary>
    /// For place this gives "NUMBER NUMBER NUMBER [NUMBER] (e.g. place 0 1 0 90)". The example is
    /// appended only in the branch for commands that take arguments.
    /// </summary>
    private static string Usage(string command, string[] shape) => shape.Length == 0
        ? "no arguments"
        : string.Join(' ', shape.Select(s => s.TrimEnd('?') switch
        {
            "n" => "NUMBER",
            "i" => "COUNT",
            "p" => "PHASE",
            "r" => "VALUE",
            _ => "WORD",
        } is var word && s.EndsWith('?') ? $"[{word}]" : word)) + $" (e.g. {Example(command)})";

    /// <summary>
    /// Shown inside error messages only. A command without its own entry gets the general path
    /// form, such as "tap /Path".
    /// </summary>
    private static string Example(string command) => command switch
    {
        "load" => "load StartMenu",
        "frames" => "frames 10",
        "wait" => "wait 1.5",
        "axis" => "axis Joystick 0 1",
        "wait-until" => "wait-until /Door active false 5",
        "touch" => "touch 640 360 began",
        "place" => "place 0 1 0 90",
        "set" => "set Data Index 3",
        "expect" => "expect /Door position (0, 1, 0)",
        "expect-log" => "expect-log \"Key 不对\" 1",
        "approach" => "approach /House/Bed 0.7",
        "tree" => "tree /House",
        _ => $"{command} /Path",
    };
}
