// Reads a YAML file through YamlDotNet's parser into a node table that keeps each node's line and column.
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Nighthouse.Platform.Content;

internal static class YamlFiles
{
    /// <summary>The file's single document root; null (with the error added) when it cannot be read or parsed.</summary>
    public static YNode? Load(string path, string shownName, LoadErrors errors, out bool empty)
    {
        empty = false;
        if (!File.Exists(path))
        {
            errors.Add(new Spot(shownName, 1, 1), "file not found");
            return null;
        }
        try
        {
            using var reader = new StreamReader(path, System.Text.Encoding.UTF8);
            return Parse(reader, shownName, errors, out empty);
        }
        catch (YamlException ex)
        {
            errors.Add(new Spot(shownName, (int)ex.Start.Line, (int)ex.Start.Column), "YAML syntax: " + Describe(ex));
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.DecoderFallbackException)
        {
            errors.Add(new Spot(shownName, 1, 1), "cannot read the file: " + ex.Message);
            return null;
        }
    }

    /// <summary>Parses one document; YAML syntax errors throw <see cref="YamlException"/>, content-level ones are added.</summary>
    public static YNode? Parse(TextReader reader, string shownName, LoadErrors errors, out bool empty)
    {
        empty = false;
        var parser = new Parser(reader);
        parser.Consume<StreamStart>();
        if (parser.TryConsume<StreamEnd>(out _))
        {
            empty = true;
            return null;
        }
        parser.Consume<DocumentStart>();
        int before = errors.Count;
        var table = new TableReader(parser, shownName, errors);
        var root = new YNode(table.Table, table.Read());
        parser.Consume<DocumentEnd>();
        if (parser.TryConsume<DocumentStart>(out var second))
        {
            errors.Add(new Spot(shownName, (int)second.Start.Line, (int)second.Start.Column), "a content file holds one YAML document");
            return null;
        }
        return errors.Count == before ? root : null;
    }

    /// <summary>Builds one file's node table from the parser's events, checking keys as it goes.</summary>
    private sealed class TableReader(IParser parser, string file, LoadErrors errors)
    {
        public readonly NodeTable Table = new();
        private readonly List<int> _pending = new();
        private Dictionary<string, int>? _anchors;

        // Keys and most values repeat across a scene ("name", "0", "true"); one copy each keeps the cached table small.
        private readonly HashSet<string> _texts = new(StringComparer.Ordinal);

        public int Read()
        {
            var e = parser.Current!;
            parser.MoveNext();
            switch (e)
            {
                case Scalar scalar:
                {
                    int node = Table.Add(NodeKind.Scalar, Shared(scalar.Value), scalar.Style == ScalarStyle.Plain, Line(e), Column(e));
                    Remember(scalar.Anchor, node);
                    return node;
                }
                case AnchorAlias alias:
                {
                    if (_anchors != null && _anchors.TryGetValue(alias.Value.Value, out var target)) return target;
                    errors.Add(new Spot(file, Line(e), Column(e)), $"unknown alias *{alias.Value.Value}");
                    return Table.Add(NodeKind.Scalar, "", true, Line(e), Column(e));
                }
                case SequenceStart start:
                {
                    int node = Table.Add(NodeKind.List, "", false, Line(e), Column(e));
                    Remember(start.Anchor, node);
                    int from = _pending.Count;
                    while (parser.Current is not SequenceEnd) _pending.Add(Read());
                    parser.MoveNext();
                    Close(node, from, _pending.Count - from);
                    return node;
                }
                case MappingStart start:
                {
                    int node = Table.Add(NodeKind.Map, "", false, Line(e), Column(e));
                    Remember(start.Anchor, node);
                    int from = _pending.Count;
                    while (parser.Current is not MappingEnd) ReadEntry(from);
                    parser.MoveNext();
                    Close(node, from, (_pending.Count - from) / 2);
                    return node;
                }
                default:
                    throw new YamlException(e.Start, e.End, $"unexpected {e.GetType().Name}");
            }
        }

        private void ReadEntry(int from)
        {
            int key = Read();
            int value = Read();
            ref var k = ref Table[key];
            if (k.Kind != NodeKind.Scalar)
            {
                errors.Add(new Spot(file, k.Line, k.Column), "a key is a single name, not a list or mapping");
                return;
            }
            // Mappings in content files are small; a scan beats a set for each of thousands of them.
            for (int i = from; i < _pending.Count; i += 2)
            {
                if (Table[_pending[i]].Text != k.Text) continue;
                errors.Add(new Spot(file, k.Line, k.Column), $"duplicate key \"{k.Text}\"");
                return;
            }
            _pending.Add(key);
            _pending.Add(value);
        }

        private void Close(int node, int from, int entries)
        {
            Table.SetChildren(node, _pending, from, entries);
            _pending.RemoveRange(from, _pending.Count - from);
        }

        private string Shared(string text)
        {
            if (_texts.TryGetValue(text, out var shared)) return shared;
            _texts.Add(text);
            return text;
        }

        private void Remember(AnchorName anchor, int node)
        {
            if (anchor.IsEmpty) return;
            (_anchors ??= new Dictionary<string, int>())[anchor.Value] = node;
        }
    }

    private static int Line(ParsingEvent e) => (int)e.Start.Line;

    private static int Column(ParsingEvent e) => (int)e.Start.Column;

    /// <summary>The message of a YAML exception without its own position prefix.</summary>
    public static string Describe(YamlException ex)
    {
        var inner = ex;
        while (inner.InnerException is YamlException deeper) inner = deeper;
        var text = inner.Message;
        // YamlDotNet prefixes "(Line: 3, Col: 5, Idx: 20) - (Line: ..., ...): "; the spot is reported already.
        int cut = text.IndexOf("): ", StringComparison.Ordinal);
        if (text.StartsWith("(Line:", StringComparison.Ordinal) && cut >= 0) text = text[(cut + 3)..];
        return text;
    }

    public static bool IsNull(YNode node) =>
        node.IsScalar && node.IsPlain && node.Text is "" or "~" or "null" or "Null" or "NULL";

    public static string Kind(YNode node) => node.Kind switch
    {
        NodeKind.Scalar => "a single value",
        NodeKind.List => "a list",
        _ => "a mapping",
    };
}
