// Builds a node table straight from YamlDotNet's scanner tokens for the plain YAML that content files are written in.
using YamlDotNet.Core;
using YamlDotNet.Core.Tokens;

namespace Nighthouse.Platform.Content;

/// <summary>
/// YamlDotNet's parser turns every token into an event object and checks each name against the runtime's intern
/// table, which costs a third of a large scene's first load. Content files use a small part of YAML (block and
/// flow lists and maps of scalars), so this reader walks the scanner's tokens itself and gives up on anything else:
/// anchors, tags, directives, several documents, empty keys or list entries, and every syntax error. The caller then
/// reads the file again with the full parser, so those cases keep its exact results and messages.
/// </summary>
internal sealed class TokenReader
{
    private const int GaveUp = -1;

    private readonly Scanner _scanner;
    private readonly NodeTableBuilder _nodes;
    private Token? _token;

    private TokenReader(TextReader reader, string file)
    {
        _scanner = new Scanner(reader, skipComments: true);
        _nodes = new NodeTableBuilder(file);
    }

    /// <summary>True with the file's root (null for an empty file) when the file was read; false to use the full parser.</summary>
    public static bool TryRead(TextReader reader, string file, LoadErrors errors, out YNode? root, out bool empty)
    {
        root = null;
        empty = false;
        var tokens = new TokenReader(reader, file);
        int node;
        try
        {
            if (!tokens.Document(out node, out empty)) return false;
        }
        catch (YamlException)
        {
            return false;
        }
        if (empty) return true;
        tokens._nodes.CopyErrorsTo(errors);
        if (tokens._nodes.Errors.Count == 0) root = new YNode(tokens._nodes.Table, node);
        return true;
    }

    private void Next() => _token = _scanner.MoveNext() ? _scanner.Current : null;

    /// <summary>One implicit document, or an empty stream.</summary>
    private bool Document(out int node, out bool empty)
    {
        node = GaveUp;
        Next();
        if (_token is not StreamStart) return empty = false;
        Next();
        if (empty = _token is StreamEnd) return true;
        node = Node();
        return node != GaveUp && _token is StreamEnd;
    }

    private int Node()
    {
        var token = _token;
        switch (token)
        {
            case Scalar scalar:
                Next();
                return _nodes.Scalar(scalar.Value, scalar.Style == ScalarStyle.Plain, Line(token), Column(token));
            case BlockSequenceStart:
                Next();
                return BlockList(token);
            case BlockMappingStart:
                Next();
                return BlockMap(token);
            case FlowSequenceStart:
                Next();
                return FlowList(token);
            case FlowMappingStart:
                Next();
                return FlowMap(token);
            default:
                return GaveUp;
        }
    }

    private int BlockList(Token start)
    {
        int node = _nodes.Open(NodeKind.List, Line(start), Column(start));
        int mark = _nodes.Mark;
        while (_token is BlockEntry)
        {
            Next();
            if (_token is BlockEntry or BlockEnd) return GaveUp;
            int item = Node();
            if (item == GaveUp) return GaveUp;
            _nodes.AddItem(item);
        }
        if (_token is not BlockEnd) return GaveUp;
        Next();
        _nodes.Close(node, mark);
        return node;
    }

    /// <summary>A list written at its key's own indent ("key:" then "- item" lines): it has no start or end token.</summary>
    private int IndentlessList()
    {
        var start = _token!;
        int node = _nodes.Open(NodeKind.List, Line(start), Column(start));
        int mark = _nodes.Mark;
        while (_token is BlockEntry)
        {
            Next();
            if (_token is BlockEntry or Key or Value or BlockEnd) return GaveUp;
            int item = Node();
            if (item == GaveUp) return GaveUp;
            _nodes.AddItem(item);
        }
        _nodes.Close(node, mark);
        return node;
    }

    private int BlockMap(Token start)
    {
        int node = _nodes.Open(NodeKind.Map, Line(start), Column(start));
        int mark = _nodes.Mark;
        while (_token is Key)
        {
            Next();
            if (_token is not Scalar) return GaveUp;
            int key = Node();
            int value;
            if (_token is Value colon)
            {
                Next();
                // An empty value is an empty plain scalar just after the colon, as the full parser places it.
                if (_token is Key or Value or BlockEnd) value = _nodes.Scalar("", true, (int)colon.End.Line, (int)colon.End.Column);
                else if (_token is BlockEntry) value = IndentlessList();
                else value = Node();
            }
            else
            {
                return GaveUp;
            }
            if (value == GaveUp) return GaveUp;
            _nodes.AddEntry(mark, key, value);
        }
        if (_token is not BlockEnd) return GaveUp;
        Next();
        _nodes.Close(node, mark);
        return node;
    }

    private int FlowList(Token start)
    {
        int node = _nodes.Open(NodeKind.List, Line(start), Column(start));
        int mark = _nodes.Mark;
        while (_token is not FlowSequenceEnd)
        {
            if (_token is Key or FlowEntry) return GaveUp;
            int item = Node();
            if (item == GaveUp) return GaveUp;
            _nodes.AddItem(item);
            if (_token is FlowEntry) Next();
            else if (_token is not FlowSequenceEnd) return GaveUp;
        }
        Next();
        _nodes.Close(node, mark);
        return node;
    }

    private int FlowMap(Token start)
    {
        int node = _nodes.Open(NodeKind.Map, Line(start), Column(start));
        int mark = _nodes.Mark;
        while (_token is not FlowMappingEnd)
        {
            if (_token is not Key) return GaveUp;
            Next();
            if (_token is not Scalar) return GaveUp;
            int key = Node();
            if (_token is not Value) return GaveUp;
            Next();
            // An empty value sits where the next token starts, as the full parser places it.
            int value = _token is FlowEntry or FlowMappingEnd ? _nodes.Scalar("", true, Line(_token), Column(_token)) : Node();
            if (value == GaveUp) return GaveUp;
            _nodes.AddEntry(mark, key, value);
            if (_token is FlowEntry) Next();
            else if (_token is not FlowMappingEnd) return GaveUp;
        }
        Next();
        _nodes.Close(node, mark);
        return node;
    }

    private static int Line(Token token) => (int)token.Start.Line;

    private static int Column(Token token) => (int)token.Start.Column;
}
