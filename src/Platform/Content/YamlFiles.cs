// Reads a YAML file with YamlDotNet into a node table that keeps each node's line and column.
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Nighthouse.Platform.Content;

internal static class YamlFiles
{
    /// <summary>
    /// How deep lists and mappings may nest. Content nests a few dozen levels at most; the limit keeps a runaway
    /// file (thousands of nested children or flow lists) from overflowing the stack of every reader after this one.
    /// </summary>
    public const int MaxDepth = 100;

    /// <summary>The file's single document root; null (with the error added) when it cannot be read or parsed.</summary>
    public static YNode? Load(string path, string shownName, LoadErrors errors, out bool empty)
    {
        empty = false;
        if (!File.Exists(path))
        {
            errors.Add(new Spot(shownName, 1, 1), "file not found");
            return null;
        }
        string text;
        try
        {
            text = ContentText.Read(path, shownName);
        }
        catch (ContentException ex)
        {
            errors.Add(new Spot(ex.File, ex.Line, ex.Column), ex.Problem);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.Add(new Spot(shownName, 1, 1), "cannot read the file: " + ex.Message);
            return null;
        }
        return Parse(text, shownName, errors, out empty);
    }

    /// <summary>Parses one document; every problem, YAML syntax or content, is added to <paramref name="errors"/> and gives null.</summary>
    public static YNode? Parse(string text, string shownName, LoadErrors errors, out bool empty)
    {
        empty = false;
        int before = errors.Count;
        var nodes = new NodeTableBuilder(shownName);
        Parser? parser = null;
        try
        {
            parser = new Parser(new StringReader(text));
            parser.Consume<StreamStart>();
            if (parser.TryConsume<StreamEnd>(out _))
            {
                empty = true;
                return null;
            }
            parser.Consume<DocumentStart>();
            var root = new YNode(nodes.Table, new EventReader(parser, nodes).Read(1));
            parser.Consume<DocumentEnd>();
            if (parser.TryConsume<DocumentStart>(out var second))
            {
                errors.Add(new Spot(shownName, (int)second.Start.Line, (int)second.Start.Column), "a content file holds one YAML document");
                return null;
            }
            return nodes.Errors.Count == 0 ? root : null;
        }
        catch (YamlException ex)
        {
            errors.Add(new Spot(shownName, (int)ex.Start.Line, (int)ex.Start.Column), "YAML syntax: " + Describe(ex));
            return null;
        }
        catch (InvalidOperationException ex) when (ex.Source == "YamlDotNet")
        {
            // The scanner's own state check fails on some unfinished input (a flow mapping cut off, "- { a: 1"):
            // a syntax error like any other, at the last place the parser reached.
            var at = parser?.Current?.Start;
            errors.Add(new Spot(shownName, (int)(at?.Line ?? 1), (int)(at?.Column ?? 1)), "YAML syntax: the file ends or breaks off inside a list or mapping");
            return null;
        }
        catch (TooDeep ex)
        {
            errors.Add(ex.At, $"nested deeper than {MaxDepth} levels of lists and mappings");
            return null;
        }
        finally
        {
            // Errors found before a syntax error still count, as they would in a single pass.
            nodes.CopyErrorsTo(errors);
            if (errors.Count > before) empty = false;
        }
    }

    private sealed class TooDeep(Spot at) : Exception
    {
        public Spot At { get; } = at;
    }

    /// <summary>Builds one file's node table from the parser's events.</summary>
    private sealed class EventReader(IParser parser, NodeTableBuilder nodes)
    {
        private Dictionary<string, int>? _anchors;

        public int Read(int depth)
        {
            var e = parser.Current!;
            if (depth > MaxDepth && e is SequenceStart or MappingStart) throw new TooDeep(new Spot(nodes.File, Line(e), Column(e)));
            parser.MoveNext();
            switch (e)
            {
                case Scalar scalar:
                {
                    int node = nodes.Scalar(scalar.Value, scalar.Style == ScalarStyle.Plain, Line(e), Column(e));
                    Remember(scalar.Anchor, node);
                    return node;
                }
                case AnchorAlias alias:
                {
                    if (_anchors != null && _anchors.TryGetValue(alias.Value.Value, out var target)) return target;
                    nodes.Errors.Add((new Spot(nodes.File, Line(e), Column(e)), $"unknown alias *{alias.Value.Value}"));
                    return nodes.Scalar("", true, Line(e), Column(e));
                }
                case SequenceStart start:
                {
                    int node = nodes.Open(NodeKind.List, Line(e), Column(e));
                    Remember(start.Anchor, node);
                    int mark = nodes.Mark;
                    while (parser.Current is not SequenceEnd) nodes.AddItem(Read(depth + 1));
                    parser.MoveNext();
                    nodes.Close(node, mark);
                    return node;
                }
                case MappingStart start:
                {
                    int node = nodes.Open(NodeKind.Map, Line(e), Column(e));
                    Remember(start.Anchor, node);
                    int mark = nodes.Mark;
                    while (parser.Current is not MappingEnd)
                    {
                        int key = Read(depth + 1);
                        nodes.AddEntry(mark, key, Read(depth + 1));
                    }
                    parser.MoveNext();
                    nodes.Close(node, mark);
                    return node;
                }
                default:
                    throw new YamlException(e.Start, e.End, $"unexpected {e.GetType().Name}");
            }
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

    /// <summary>What a wrong value was, for "found …": its text, nothing, a list of so many items, a mapping.</summary>
    public static string Describe(YNode node) => node.Kind switch
    {
        NodeKind.Scalar => IsNull(node) ? "nothing" : $"\"{(node.Text.Length <= 60 ? node.Text : node.Text[..57] + "...")}\"",
        NodeKind.List => node.Count == 1 ? "a list of 1 item" : $"a list of {node.Count} items",
        _ => "a mapping",
    };
}
