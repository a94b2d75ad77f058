// A* over the grid's cells and string pulling by line of sight; every buffer is kept, so a query allocates nothing.
using System.Numerics;

namespace Nighthouse.Platform.Navigation;

internal sealed partial class PathFinder
{
    private const float Diagonal = 1.41421356f;

    // Over-weighting the heuristic (weighted A*) makes the search head for the goal instead of filling
    // every cell of nearly equal cost: round a table on a 12 m floor it expands a tenth of the cells, and
    // the path is at most 20% longer than the shortest (measured: 0.3% before string pulling evens it out).
    private const float HeuristicWeight = 1.2f;

    // Moves out of a cell: west, east, south, north, then the diagonals south-west, south-east, north-west, north-east.
    private static readonly float[] MoveCost = { 1f, 1f, 1f, 1f, Diagonal, Diagonal, Diagonal, Diagonal };

    private readonly NavGrid _grid;
    private readonly int[] _moveOffset;
    private readonly byte[] _moves;
    private readonly Node[] _nodes;
    private readonly HeapEntry[] _heap;
    private readonly int[] _cells;
    private readonly int[] _cellX;
    private readonly int[] _cellZ;
    private int _heapCount;
    private int _generation;

    // A cell's search record, kept together so a visit touches one cache line. Stamp tells whether the
    // record belongs to the current search, so nothing is cleared between queries.
    private struct Node
    {
        public int Stamp;
        public float G;
        public int Parent;
        public int HeapIndex;
    }

    private struct HeapEntry
    {
        public float F;
        public int Cell;
    }

    public PathFinder(NavGrid grid)
    {
        _grid = grid;
        int n = grid.CellCount, w = grid.Width;
        _moveOffset = new[] { -1, 1, -w, w, -w - 1, -w + 1, w - 1, w + 1 };
        _moves = new byte[n];
        _nodes = new Node[n];
        _heap = new HeapEntry[n];
        _cells = new int[n];
        _cellX = new int[n];
        _cellZ = new int[n];
        for (int c = 0; c < n; c++)
        {
            _moves[c] = AllowedMoves(c);
            _cellX[c] = c % w;
            _cellZ[c] = c / w;
        }
        BuildLandmarks();
    }

    // Which of the eight moves leave a cell; diagonals only where both sides are open too,
    // so a path never cuts a blocked corner. Worked out once per bake.
    private byte AllowedMoves(int c)
    {
        var grid = _grid;
        if (!grid.WalkableCells[c]) return 0;
        int w = grid.Width, x = c % w, z = c / w;
        bool west = x > 0 && grid.CanStep(c, c - 1);
        bool east = x < w - 1 && grid.CanStep(c, c + 1);
        bool south = z > 0 && grid.CanStep(c, c - w);
        bool north = z < grid.Depth - 1 && grid.CanStep(c, c + w);
        int m = (west ? 1 : 0) | (east ? 2 : 0) | (south ? 4 : 0) | (north ? 8 : 0);
        if (west && south && Corner(c, c - 1, c - w, c - w - 1)) m |= 16;
        if (east && south && Corner(c, c + 1, c - w, c - w + 1)) m |= 32;
        if (west && north && Corner(c, c - 1, c + w, c + w - 1)) m |= 64;
        if (east && north && Corner(c, c + 1, c + w, c + w + 1)) m |= 128;
        return (byte)m;
    }

    /// <summary>Works the moves out again for the cells of a box (inclusive), after obstacles changed what is walkable there.</summary>
    public void RefreshMoves(int x0, int z0, int x1, int z1)
    {
        var grid = _grid;
        x0 = Math.Max(0, x0);
        z0 = Math.Max(0, z0);
        x1 = Math.Min(grid.Width - 1, x1);
        z1 = Math.Min(grid.Depth - 1, z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                _moves[z * grid.Width + x] = AllowedMoves(z * grid.Width + x);
    }

    private bool Corner(int c, int side1, int side2, int diagonal) =>
        _grid.CanStep(c, diagonal) && _grid.CanStep(side1, diagonal) && _grid.CanStep(side2, diagonal);

    /// <summary>
    /// Fills <paramref name="path"/> with the corners from <paramref name="start"/> to <paramref name="goal"/>
    /// (both included), whose cells must be walkable and in one region.
    /// </summary>
    public bool Find(int startCell, int goalCell, Vector3 start, Vector3 goal, List<Vector3> path)
    {
        path.Clear();
        // In one open room the straight line is the path; no search needed.
        if (_grid.RegionCells[startCell] == _grid.RegionCells[goalCell] && _grid.WalkableCells[startCell]
            && LineOfSight.Clear(_grid, start, goal))
        {
            path.Add(start);
            path.Add(goal);
            return true;
        }
        int count = Search(startCell, goalCell);
        if (count == 0) return false;
        Smooth(count, start, goal, path);
        return true;
    }

    // Returns the number of cells on the path, written goal-first into _cells; 0 when there is none.
    // With goal -1 it searches the whole region instead (every cell's distance from start, for landmarks).
    private int Search(int start, int goal)
    {
        var grid = _grid;
        if (!grid.WalkableCells[start]) return 0;
        if (goal >= 0 && (!grid.WalkableCells[goal] || grid.RegionCells[start] != grid.RegionCells[goal])) return 0;
        NextGeneration();
        int w = grid.Width;
        int gx = 0, gz = 0;
        if (goal >= 0)
        {
            gx = goal % w;
            gz = goal / w;
            PrepareLandmarks(goal);
        }
        _heapCount = 0;
        Open(start, -1, 0f, gx, gz);
        var moves = _moves;
        var offsets = _moveOffset;
        var nodes = _nodes;
        while (_heapCount > 0)
        {
            int c = Pop();
            if (c == goal) return Unwind(goal);
            float gc = nodes[c].G;
            int m = moves[c];
            for (int k = 0; m != 0; k++, m >>= 1)
            {
                if ((m & 1) == 0) continue;
                int to = c + offsets[k];
                float gt = gc + MoveCost[k];
                ref var node = ref nodes[to];
                if (node.Stamp != _generation)
                {
                    Open(to, c, gt, gx, gz);
                }
                else if (gt < node.G && node.HeapIndex >= 0)
                {
                    // Closed cells carry heap index -1; with a consistent heuristic they never improve.
                    node.G = gt;
                    node.Parent = c;
                    int i = node.HeapIndex;
                    _heap[i].F = gt + Heuristic(to, gx, gz);
                    SiftUp(i);
                }
            }
        }
        return 0;
    }

    private void NextGeneration()
    {
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_nodes);
            _generation = 1;
        }
    }

    private void Open(int cell, int parent, float g, int gx, int gz)
    {
        ref var node = ref _nodes[cell];
        node.Stamp = _generation;
        node.G = g;
        node.Parent = parent;
        _heap[_heapCount] = new HeapEntry { F = g + Heuristic(cell, gx, gz), Cell = cell };
        node.HeapIndex = _heapCount;
        SiftUp(_heapCount++);
    }

    private float Heuristic(int cell, int gx, int gz)
    {
        if (_flooding) return 0f;
        int dx = Math.Abs(_cellX[cell] - gx), dz = Math.Abs(_cellZ[cell] - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        float h = (hi - lo) + lo * Diagonal;
        if (_landmarksLive) h = MathF.Max(h, LandmarkBound(cell));
        return h * HeuristicWeight;
    }

    private int Pop()
    {
        int top = _heap[0].Cell;
        _nodes[top].HeapIndex = -1;
        if (--_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _nodes[_heap[0].Cell].HeapIndex = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        var entry = _heap[i];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heap[p].F <= entry.F) break;
            _heap[i] = _heap[p];
            _nodes[_heap[i].Cell].HeapIndex = i;
            i = p;
        }
        _heap[i] = entry;
        _nodes[entry.Cell].HeapIndex = i;
    }

    private void SiftDown(int i)
    {
        var entry = _heap[i];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int m = r < _heapCount && _heap[r].F < _heap[l].F ? r : l;
            if (_heap[m].F >= entry.F) break;
            _heap[i] = _heap[m];
            _nodes[_heap[i].Cell].HeapIndex = i;
            i = m;
        }
        _heap[i] = entry;
        _nodes[entry.Cell].HeapIndex = i;
    }

    private int Unwind(int goal)
    {
        int n = 0;
        for (int c = goal; c >= 0; c = _nodes[c].Parent) _cells[n++] = c;
        return n;
    }

    // String pulling: the raw path's turning points are the candidate corners; one is kept only where
    // the next candidate is out of sight of the last kept corner. Between two turning points the raw path
    // runs straight in one of the eight directions, so a kept corner always sees the next candidate.
    private void Smooth(int count, Vector3 start, Vector3 goal, List<Vector3> path)
    {
        // _cells runs goal-first: index count-1 is the start cell, 0 the goal cell.
        var anchor = start;
        path.Add(start);
        int previous = count - 1;
        for (int i = count - 2; i >= 0; i--)
        {
            if (i > 0 && _cells[i - 1] - _cells[i] == _cells[i] - _cells[i + 1]) continue;
            var target = i == 0 ? goal : _grid.CellCenter(_cells[i]);
            if (!LineOfSight.Clear(_grid, anchor, target))
            {
                var corner = _grid.CellCenter(_cells[previous]);
                if (corner != anchor)
                {
                    anchor = corner;
                    path.Add(corner);
                }
                // The goal may lie off its cell's centre, out of sight of the last turning point.
                if (i == 0 && !LineOfSight.Clear(_grid, anchor, goal)) path.Add(_grid.CellCenter(_cells[0]));
            }
            previous = i;
        }
        path.Add(goal);
    }
}
