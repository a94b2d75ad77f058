// A parsed YAML file as flat pages of node records with their line and column, and a small handle to read them.
namespace Nighthouse.Platform.Content;

internal readonly record struct NodeStart(int Line, int Column);

internal enum NodeKind : byte { Scalar, List, Map }

/// <summary>
/// One file's nodes. A parsed scene stays cached for reloads, so it is kept as a few pages of plain records
/// rather than an object a node: tens of thousands of live objects made every collection during the parse
/// copy them again, which cost as much as the parse itself.
/// </summary>
internal sealed class NodeTable
{
    // Pages stay under the large-object threshold, so a parse leaves no large garbage behind.
    private const int PageBits = 10;
    private const int PageSize = 1 << PageBits;
    private const int PageMask = PageSize - 1;

    internal struct Record
    {
        public string Text;
        public int Line;
        public int Column;
        public int First;
        public int Count;
        public NodeKind Kind;
        public bool Plain;
    }

    private readonly List<Record[]> _nodes = new();
    private readonly List<int[]> _links = new();
    private int _nodeCount;
    private int _linkCount;

    internal ref Record this[int index] => ref _nodes[index >> PageBits][index & PageMask];

    /// <summary>The index of the i-th link: a list's items, or a map's keys and values in turn.</summary>
    internal int Link(int index) => _links[index >> PageBits][index & PageMask];

    internal int Add(NodeKind kind, string text, bool plain, int line, int column)
    {
        if ((_nodeCount & PageMask) == 0) _nodes.Add(new Record[PageSize]);
        ref var r = ref this[_nodeCount];
        r.Kind = kind;
        r.Text = text;
        r.Plain = plain;
        r.Line = line;
        r.Column = column;
        return _nodeCount++;
    }

    /// <summary>Gives a list or map its children (node indexes, for a map key then value), kept in one run of links.</summary>
    internal void SetChildren(int node, List<int> pending, int from, int entries)
    {
        ref var r = ref this[node];
        r.First = _linkCount;
        r.Count = entries;
        for (int i = from; i < pending.Count; i++)
        {
            if ((_linkCount & PageMask) == 0) _links.Add(new int[PageSize]);
            _links[_linkCount >> PageBits][_linkCount & PageMask] = pending[i];
            _linkCount++;
        }
    }
}

/// <summary>A node of a parsed file: a scalar (text), a list of nodes, or a map of scalar keys to nodes.</summary>
internal readonly struct YNode
{
    private readonly NodeTable _table;
    private readonly int _index;

    internal YNode(NodeTable table, int index)
    {
        _table = table;
        _index = index;
    }

    private ref NodeTable.Record Record => ref _table[_index];

    public NodeKind Kind => Record.Kind;
    public bool IsScalar => Record.Kind == NodeKind.Scalar;
    public bool IsList => Record.Kind == NodeKind.List;
    public bool IsMap => Record.Kind == NodeKind.Map;
    public NodeStart Start => new(Record.Line, Record.Column);

    /// <summary>A scalar's text; empty for lists and maps.</summary>
    public string Text => Record.Text;

    /// <summary>Written without quotes (so ~, null and an empty value mean nothing).</summary>
    public bool IsPlain => Record.Plain;

    /// <summary>The items of a list or the entries of a map; 0 for a scalar.</summary>
    public int Count => Record.Count;

    /// <summary>The scalar's text, or false for a list or map.</summary>
    public bool TryText(out string text)
    {
        ref var r = ref Record;
        text = r.Text;
        return r.Kind == NodeKind.Scalar;
    }

    public YNode Item(int i) => new(_table, _table.Link(Record.First + i));

    public YNode KeyAt(int i) => new(_table, _table.Link(Record.First + 2 * i));

    public YNode ValueAt(int i) => new(_table, _table.Link(Record.First + 2 * i + 1));

    public ItemList Items => new(this);

    public EntryList Entries => new(this);

    /// <summary>A map's value for a key, or null.</summary>
    public YNode? Find(string key)
    {
        if (!IsMap) return null;
        for (int i = 0; i < Count; i++)
            if (KeyAt(i).Text == key) return ValueAt(i);
        return null;
    }

    public readonly struct ItemList(YNode list)
    {
        public ItemEnumerator GetEnumerator() => new(list);
    }

    public struct ItemEnumerator(YNode list)
    {
        private int _i = -1;

        public readonly YNode Current => list.Item(_i);

        public bool MoveNext() => ++_i < list.Count;
    }

    public readonly struct EntryList(YNode map)
    {
        public EntryEnumerator GetEnumerator() => new(map);
    }

    public struct EntryEnumerator(YNode map)
    {
        private int _i = -1;

        public readonly (YNode Key, YNode Value) Current => (map.KeyAt(_i), map.ValueAt(_i));

        public bool MoveNext() => ++_i < map.Count;
    }
}
