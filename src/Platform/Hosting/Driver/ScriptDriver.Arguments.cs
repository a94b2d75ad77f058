// The command table's argument shapes, checked for the whole script before anything runs.
using System.Globalization;
using Nighthouse.Platform.Input;

namespace Nighthouse.Platform.Hosting.Driver;

public sealed partial class ScriptDriver
{
    // w word, n number, i whole number >= 0, p touch phase, a an ad action, r the rest of the line (one or more words); '?' marks optional.
    private static readonly Dictionary<string, string[]> Shapes = new()
    {
        ["load"] = ["w"],
        ["frames"] = ["i"],
        ["wait"] = ["n"],
        ["axis"] = ["w", "n", "n"],
        ["wait-until"] = ["w", "w", "w", "n?"],
        ["tap"] = ["w"],
        ["touch"] = ["n", "n", "p"],
        ["key"] = ["w"],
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

    private static readonly string[] AdActions = ["close", "reward", "skip", "fail", "ready"];

    private static string? CheckArguments(ScriptLine line)
    {
        if (!Shapes.TryGetValue(line.Command, out var shape))
            return $"unknown command \"{line.Command}\"";
        int required = shape.Count(s => !s.EndsWith('?'));
        bool rest = shape.Length > 0 && shape[^1] == "r";
        int most = rest ? int.MaxValue : shape.Length;
        if (line.Args.Count < required || line.Args.Count > most)
            return $"{line.Command} takes {Usage(line.Command, shape)}";
        for (int i = 0; i < line.Args.Count && i < shape.Length; i++)
        {
            var arg = line.Args[i];
            switch (shape[i].TrimEnd('?'))
            {
                case "n" when !ValueText.TryParseFloat(arg, out _):
                    return $"{line.Command}: \"{arg}\" is not a number";
                case "i" when !int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out _):
                    return $"{line.Command}: \"{arg}\" is not a whole number";
                case "a" when !AdActions.Contains(arg):
                    return $"ad: \"{arg}\" is not an ad action ({string.Join(", ", AdActions)})";
                case "p" when !Enum.TryParse<TouchPhase>(arg, ignoreCase: true, out _) || int.TryParse(arg, out _):
                    return $"{line.Command}: \"{arg}\" is not a touch phase (began, moved, stationary, ended)";
            }
        }
        return null;
    }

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
