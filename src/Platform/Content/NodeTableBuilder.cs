// Fills a node table as a reader walks a file: shared texts, children gathered per list or map, key checks.
namespace Nighthouse.Platform.Content;

internal sealed class NodeTableBuilder(string file)
{
    public readonly NodeTable Table = new();

    /// <summary>Content errors found while reading (bad or duplicate keys, unknown aliases), in reading order.</summary>
    public readonly List<(Spot At, string Message)> Errors = new();

    // Children of the lists and maps still open, innermost last.
    private readonly List<int> _pending = new();

    // Keys and most values repeat across a scene ("name", "0", "true"); one copy each keeps the cached table small.
    private readonly HashSet<string> _texts = new(StringComparer.Ordinal);

    public string File => file;

    /// <summary>Where the children of a list or map opened now start.</summary>
    public int Mark => _pending.Count;

    public int Scalar(string text, bool plain, int line, int column) =>
        Table.Add(NodeKind.Scalar, Shared(text), plain, line, column);

    public int Open(NodeKind kind, int line, int column) => Table.Add(kind, "", false, line, column);

    public void AddItem(int node) => _pending.Add(node);

    /// <summary>Adds a map entry unless its key is a list or map or repeats an earlier key (both are errors).</summary>
    public void AddEntry(int mark, int key, int value)
    {
        ref var k = ref Table[key];
        if (k.Kind != NodeKind.Scalar)
        {
            Errors.Add((new Spot(file, k.Line, k.Column), "a key is a single name, not a list or mapping"));
            return;
        }
        // Mappings in content files are small; a scan beats a set for each of thousands of them.
        for (int i = mark; i < _pending.Count; i += 2)
        {
            if (Table[_pending[i]].Text != k.Text) continue;
            Errors.Add((new Spot(file, k.Line, k.Column), $"duplicate key \"{k.Text}\""));
            return;
        }
        _pending.Add(key);
        _pending.Add(value);
    }

    /// <summary>Ends a list or map opened at <paramref name="mark"/>: its gathered children become its own.</summary>
    public void Close(int node, int mark)
    {
        int links = _pending.Count - mark;
        Table.SetChildren(node, _pending, mark, Table[node].Kind == NodeKind.Map ? links / 2 : links);
        _pending.RemoveRange(mark, links);
    }

    public void CopyErrorsTo(LoadErrors errors)
    {
        foreach (var (at, message) in Errors) errors.Add(at, message);
    }

    private string Shared(string text)
    {
        if (_texts.TryGetValue(text, out var shared)) return shared;
        _texts.Add(text);
        return text;
    }
}
