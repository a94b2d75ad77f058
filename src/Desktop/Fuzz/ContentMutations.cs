// The ways the content fuzzer breaks a file: each takes the file's bytes and a seeded generator and returns new bytes.
using System.Globalization;
using System.Text;

namespace Nighthouse.Desktop.Fuzz;

internal static class ContentMutations
{
    /// <summary>A mutation's name and what it does; null bytes mean "delete the file".</summary>
    public sealed record Mutation(string Name, Func<byte[], Random, byte[]?> Apply);

    public static readonly Mutation[] All =
    [
        new("truncated", (b, r) => b.Length == 0 ? b : b[..r.Next(b.Length)]),
        new("deleted-line", (b, r) => Lines(b, r, (lines, i) => lines.RemoveAt(i))),
        new("deleted-block", (b, r) => Lines(b, r, (lines, i) => lines.RemoveRange(i, Math.Min(lines.Count - i, 1 + r.Next(12))))),
        new("duplicated-line", (b, r) => Lines(b, r, (lines, i) => lines.Insert(i, lines[i]))),
        new("swapped-type", (b, r) => Value(b, r, r.Next(6) switch
        {
            0 => "[1, 2, 3]",
            1 => "{ a: 1 }",
            2 => "\"some text\"",
            3 => "true",
            4 => "-7",
            _ => "",
        })),
        new("unknown-field", (b, r) => Lines(b, r, (lines, i) => lines.Insert(i, Indent(lines[i]) + "noSuchField: 3"))),
        new("unknown-component", (b, r) => Lines(b, r, (lines, i) => lines.Insert(i, Indent(lines[i]) + "- type: NoSuchComponent"))),
        new("missing-reference", (b, r) => Replace(b, r, s => s.Contains('/') || s.StartsWith('.') ? "/Nowhere/At/All" : "no_such_asset")),
        new("duplicate-name", (b, r) => Lines(b, r, (lines, i) =>
        {
            int at = lines.FindIndex(i, l => l.TrimStart().StartsWith("- name:", StringComparison.Ordinal));
            if (at < 0) at = lines.FindIndex(l => l.TrimStart().StartsWith("- name:", StringComparison.Ordinal));
            if (at >= 0) lines.Insert(at, lines[at]);
        })),
        new("include-cycle", (b, r) => Text(b).Length == 0 ? b : Bytes("- include: " + SelfPlaceholder + "\n" + Text(b))),
        new("deep-nesting", (b, r) => Bytes(Text(b) + "\n" + Deep(r))),
        new("huge-number", (b, r) => Value(b, r, r.Next(5) switch
        {
            0 => "1e38",
            1 => "-1e308",
            2 => "99999999999999999999999",
            3 => "3.4028236e38",
            _ => "1e-45",
        })),
        new("not-a-number", (b, r) => Value(b, r, r.Next(4) switch
        {
            0 => ".nan",
            1 => ".inf",
            2 => "-.inf",
            _ => "NaN",
        })),
        new("invalid-utf8", (b, r) =>
        {
            int at = b.Length == 0 ? 0 : r.Next(b.Length);
            byte[] bad = r.Next(3) switch { 0 => [0xFF], 1 => [0xC3, 0x28], _ => [0xE2, 0x82] };
            return [.. b[..at], .. bad, .. b[at..]];
        }),
        new("empty", (_, _) => []),
        new("missing", (_, _) => null),
    ];

    /// <summary>Stands for the mutated file's own path in an include line; the fuzzer writes the real one.</summary>
    public const string SelfPlaceholder = "@SELF@";

    private static string Text(byte[] b) => Encoding.UTF8.GetString(b);

    private static byte[] Bytes(string s) => Encoding.UTF8.GetBytes(s);

    private static byte[] Lines(byte[] b, Random r, Action<List<string>, int> change)
    {
        var lines = Text(b).Split('\n').ToList();
        // Comments and blank lines change nothing: pick among lines that hold something.
        var useful = Enumerable.Range(0, lines.Count).Where(i => lines[i].Trim() is { Length: > 0 } t && !t.StartsWith('#')).ToList();
        if (useful.Count == 0) return b;
        change(lines, useful[r.Next(useful.Count)]);
        return Bytes(string.Join('\n', lines));
    }

    private static string Indent(string line) => line[..(line.Length - line.TrimStart().Length)].Replace("- ", "  ", StringComparison.Ordinal);

    /// <summary>Replaces the value of one "key: value" line.</summary>
    private static byte[] Value(byte[] b, Random r, string value) => Replace(b, r, _ => value);

    private static byte[] Replace(byte[] b, Random r, Func<string, string> with) => Lines(b, r, (lines, i) =>
    {
        // From the chosen line on, the first line with a value after a key.
        for (int k = 0; k < lines.Count; k++)
        {
            int at = (i + k) % lines.Count;
            var line = lines[at];
            int colon = line.IndexOf(": ", StringComparison.Ordinal);
            if (colon < 0 || line.TrimStart().StartsWith('#')) continue;
            var old = line[(colon + 2)..].Trim();
            if (old.Length == 0) continue;
            lines[at] = line[..(colon + 2)] + with(old.Trim('"'));
            return;
        }
    });

    /// <summary>Thousands of nested flow lists, or of children written in flow style (linear in size, unlike indentation).</summary>
    private static string Deep(Random r)
    {
        int depth = 2000 + r.Next(8000);
        if (r.Next(2) == 0) return "- name: Deep\n  components: " + new string('[', depth) + new string(']', depth) + "\n";
        var sb = new StringBuilder("- name: Deep\n  children: ");
        for (int d = 0; d < depth; d++) sb.Append("[{name: N").Append(d.ToString(CultureInfo.InvariantCulture)).Append(", children: ");
        sb.Append("[]");
        for (int d = 0; d < depth; d++) sb.Append("}]");
        return sb.Append('\n').ToString();
    }
}
