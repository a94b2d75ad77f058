// Splits a driver script into commands: one a line, '#' starts a comment, double quotes keep spaces in a word.
using System.Text;

namespace Nighthouse.Platform.Hosting.Driver;

/// <summary>One command of a script: its 1-based line number, the command word and its arguments.</summary>
public sealed record ScriptLine(int Number, string Command, IReadOnlyList<string> Args);

public static class ScriptParser
{
    /// <summary>Parses every line; syntax problems are added to <paramref name="errors"/> as (line, message).</summary>
    public static List<ScriptLine> Parse(IEnumerable<string> lines, List<(int Line, string Message)> errors)
    {
        var result = new List<ScriptLine>();
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            var words = SplitWords(raw, out var problem);
            if (problem != null)
            {
                errors.Add((number, problem));
                continue;
            }
            if (words.Count == 0) continue;
            result.Add(new ScriptLine(number, words[0], words.GetRange(1, words.Count - 1)));
        }
        return result;
    }

    /// <summary>The words of one line; inside quotes \" is a quote and \\ a backslash.</summary>
    public static List<string> SplitWords(string line, out string? problem)
    {
        problem = null;
        var words = new List<string>();
        var word = new StringBuilder();
        bool inWord = false, quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quoted)
            {
                if (c == '\\' && i + 1 < line.Length && (line[i + 1] == '"' || line[i + 1] == '\\'))
                {
                    word.Append(line[++i]);
                }
                else if (c == '"')
                {
                    quoted = false;
                }
                else
                {
                    word.Append(c);
                }
                continue;
            }
            if (c == '#') break;
            if (char.IsWhiteSpace(c))
            {
                if (inWord) words.Add(word.ToString());
                word.Clear();
                inWord = false;
                continue;
            }
            inWord = true;
            if (c == '"') quoted = true;
            else word.Append(c);
        }
        if (quoted)
        {
            problem = "a quoted word is not closed";
            return words;
        }
        if (inWord) words.Add(word.ToString());
        return words;
    }
}
