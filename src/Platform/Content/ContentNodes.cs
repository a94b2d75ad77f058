// A light tree of YAML nodes with their line and column: built once per file from the parser's events.
using System.Collections;

namespace Nighthouse.Platform.Content;

internal readonly record struct NodeStart(int Line, int Column);

internal abstract class YNode(int line, int column)
{
    public NodeStart Start { get; } = new(line, column);
}

internal sealed class YScalar(string value, bool plain, int line, int column) : YNode(line, column)
{
    public string Value { get; } = value;

    /// <summary>Written without quotes (so ~, null and an empty value mean nothing).</summary>
    public bool IsPlain { get; } = plain;
}

internal sealed class YSeq(int line, int column) : YNode(line, column), IEnumerable<YNode>
{
    public List<YNode> Children { get; } = new();

    public IEnumerator<YNode> GetEnumerator() => Children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

internal sealed class YMap(int line, int column) : YNode(line, column)
{
    /// <summary>Entries in file order; keys are single values (the loader rejects others and duplicates).</summary>
    public List<KeyValuePair<YScalar, YNode>> Children { get; } = new();
}
