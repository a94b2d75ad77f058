// The walkable grid baked from the scene, path queries over it, and the agents that move over it.
using System.Numerics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Navigation;

public sealed class NavigationSystem
{
    private readonly World _world;
    private readonly List<NavAgent> _agents = new();
    private readonly List<NavObstacle> _obstacles = new();
    private PathFinder? _finder;
    private bool _baked;

    // The cells the obstacles blocked at the last laying-over (a box, inclusive), to work the moves out again there.
    private int _carvedX0, _carvedZ0, _carvedX1 = -1, _carvedZ1 = -1;
    private bool _carveAll;
    private readonly List<int> _regionSizes = new();
    private readonly Stack<int> _regionStack = new();

    internal NavigationSystem(World world)
    {
        _world = world;
        // The grid follows the scene: every load bakes it anew from that scene's static geometry.
        world.SceneLoaded += _ => Bake();
    }

    /// <summary>Agent and cell sizes for the next bake.</summary>
    public NavBakeSettings Settings { get; } = new();

    /// <summary>
    /// The current grid (baked on first use if no scene load has baked it), with the obstacles laid over it as
    /// they stand now, for queries and debug drawing.
    /// </summary>
    public NavGrid Grid
    {
        get
        {
            EnsureBaked();
            LayObstacles();
            return _grid;
        }
    }

    private NavGrid _grid = NavGrid.Empty;

    /// <summary>Bumped by every bake, so drawers and agents notice a new grid.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<NavAgent> Agents => _agents;

    internal void Add(NavAgent agent) => _agents.Add(agent);

    internal void Remove(NavAgent agent) => _agents.Remove(agent);

    internal void Add(NavObstacle obstacle)
    {
        _obstacles.Add(obstacle);
        _carveAll = true;
    }

    internal void Remove(NavObstacle obstacle)
    {
        if (_obstacles.Remove(obstacle)) _carveAll = true;
    }

    /// <summary>Bakes that found the same static geometry as an earlier one in this process and reused it.</summary>
    public static int ReusedBakes { get; private set; }

    /// <summary>
    /// The last few bakes by what they were baked from (every static solid's shape and the settings), so loading a
    /// scene again, whose static geometry does not change, takes its grid and landmarks instead of baking anew. One
    /// host runs at a time, so a kept bake is used by one world at a time.
    /// </summary>
    private static class KeptBakes
    {
        private const int Capacity = 4;
        private static readonly List<(float[] Key, NavGrid Grid, PathFinder? Finder)> Entries = new();

        public static (NavGrid Grid, PathFinder? Finder)? Take(float[] key)
        {
            lock (Entries)
            {
                int i = Entries.FindIndex(e => e.Key.AsSpan().SequenceEqual(key));
                if (i < 0) return null;
                var e = Entries[i];
                Entries.RemoveAt(i);
                return (e.Grid, e.Finder);
            }
        }

        public static void Keep(float[] key, NavGrid grid, PathFinder? finder)
        {
            lock (Entries)
            {
                Entries.Insert(0, (key, grid, finder));
                if (Entries.Count > Capacity) Entries.RemoveAt(Entries.Count - 1);
            }
        }
    }

    private static float[] BakeKey(List<NavShape> shapes, NavBakeSettings settings)
    {
        var key = new List<float>(shapes.Count * 28 + 8)
        {
            settings.CellSize, settings.AgentRadius, settings.AgentHeight, settings.StepHeight, settings.MinRegionArea, settings.MaxCells, shapes.Count,
        };
        foreach (var shape in shapes) shape.AppendKey(key);
        return key.ToArray();
    }

    /// <summary>Bakes the grid from the static solid colliders of every live object now.</summary>
    public void Bake()
    {
        var shapes = NavGridBaker.CollectShapes(_world);
        var key = BakeKey(shapes, Settings);
        if (KeptBakes.Take(key) is { } kept)
        {
            // The same static geometry as a bake kept from an earlier load: its grid as it was baked, its landmarks.
            _grid = kept.Grid;
            _grid.RestoreBaked();
            _finder = kept.Finder;
            _finder?.RefreshMoves(0, 0, _grid.Width - 1, _grid.Depth - 1);
            ReusedBakes++;
        }
        else
        {
            _grid = NavGridBaker.Bake(shapes, Settings);
            _finder = _grid.CellCount > 0 ? new PathFinder(_grid) : null;
        }
        KeptBakes.Keep(key, _grid, _finder);
        _baked = true;
        _carveAll = true;
        _carvedX1 = _carvedZ1 = -1;
        Version++;
    }

    /// <summary>
    /// Lays the obstacles over the baked grid again when one of them moved, turned or changed its colliders:
    /// the cells they cover (widened by the agent's radius, within the agent's height above the floor) stop
    /// being walkable, regions are worked out anew so agents know what they can reach, and the version moves
    /// on so that agents plan again.
    /// </summary>
    private void LayObstacles()
    {
        bool changed = _carveAll;
        _carveAll = false;
        // Nothing laid over the bake and nothing to lay: the baked grid stands as it is.
        if (_obstacles.Count == 0 && _carvedX1 < 0) return;
        for (int i = 0; i < _obstacles.Count; i++)
            if (_obstacles[i].Changed()) changed = true;
        var grid = _grid;
        if (!changed || grid.CellCount == 0) return;
        Array.Copy(grid.BakedWalkable, grid.WalkableCells, grid.CellCount);
        int walkable = grid.BakedWalkableCount;
        int ox0 = _carvedX0, oz0 = _carvedZ0, ox1 = _carvedX1, oz1 = _carvedZ1;
        _carvedX0 = _carvedZ0 = int.MaxValue;
        _carvedX1 = _carvedZ1 = -1;
        foreach (var obstacle in _obstacles)
            foreach (var c in obstacle.Blocking)
                if (NavShape.From(c) is { } shape) walkable -= Block(grid, shape);
        grid.WalkableCount = walkable;
        NavGridBaker.LabelRegions(grid, 0f, _regionSizes, _regionStack);
        // The moves change where cells were blocked before and where they are blocked now, and one cell round.
        if (ox1 >= 0) RefreshMoves(ox0, oz0, ox1, oz1);
        if (_carvedX1 >= 0) RefreshMoves(_carvedX0, _carvedZ0, _carvedX1, _carvedZ1);
        Version++;
    }

    private void RefreshMoves(int x0, int z0, int x1, int z1) => _finder?.RefreshMoves(x0 - 1, z0 - 1, x1 + 1, z1 + 1);

    /// <summary>Marks the cells an obstacle's shape covers as not walkable; returns how many it took away.</summary>
    private int Block(NavGrid grid, NavShape shape)
    {
        float cs = grid.CellSize, grow = Settings.AgentRadius;
        int bx0 = Math.Max(0, (int)MathF.Floor((shape.MinXz.X - grow - grid.Origin.X) / cs));
        int bx1 = Math.Min(grid.Width - 1, (int)MathF.Floor((shape.MaxXz.X + grow - grid.Origin.X) / cs));
        int bz0 = Math.Max(0, (int)MathF.Floor((shape.MinXz.Y - grow - grid.Origin.Z) / cs));
        int bz1 = Math.Min(grid.Depth - 1, (int)MathF.Floor((shape.MaxXz.Y + grow - grid.Origin.Z) / cs));
        int taken = 0;
        for (int z = bz0; z <= bz1; z++)
        {
            for (int x = bx0; x <= bx1; x++)
            {
                int i = z * grid.Width + x;
                if (!grid.WalkableCells[i]) continue;
                float px = grid.Origin.X + (x + 0.5f) * cs, pz = grid.Origin.Z + (z + 0.5f) * cs;
                if (!shape.Column(px, pz, grow, out float low, out float high)) continue;
                float floor = grid.HeightCells[i];
                // Only what stands in the agent's way counts: not a rug under its feet, not a lintel over its head.
                if (high <= floor + Settings.StepHeight || low >= floor + Settings.AgentHeight) continue;
                grid.WalkableCells[i] = false;
                taken++;
                _carvedX0 = Math.Min(_carvedX0, x);
                _carvedZ0 = Math.Min(_carvedZ0, z);
                _carvedX1 = Math.Max(_carvedX1, x);
                _carvedZ1 = Math.Max(_carvedZ1, z);
            }
        }
        return taken;
    }

    private void EnsureBaked()
    {
        if (!_baked) Bake();
    }

    public bool IsWalkable(Vector3 point) => Grid.IsWalkable(point);

    /// <summary>The point itself on its floor when walkable, else the centre of the nearest walkable cell; null when nothing is walkable.</summary>
    public Vector3? NearestWalkable(Vector3 point) => NearestWalkable(point, region: 0);

    /// <summary>As <see cref="NearestWalkable(Vector3)"/>, among the cells that can be walked to from <paramref name="reachableFrom"/>.</summary>
    public Vector3? NearestWalkable(Vector3 point, Vector3 reachableFrom)
    {
        var grid = Grid;
        int from = NearestCell(grid, reachableFrom, 0);
        return from < 0 ? null : NearestWalkable(point, grid.RegionCells[from]);
    }

    private Vector3? NearestWalkable(Vector3 point, int region)
    {
        var grid = Grid;
        int cell = NearestCell(grid, point, region);
        if (cell < 0) return null;
        if (grid.IndexOf(point) == cell) return new Vector3(point.X, grid.HeightCells[cell], point.Z);
        return grid.CellCenter(cell);
    }

    /// <summary>
    /// A walkable path from <paramref name="from"/> to <paramref name="to"/>, corners included at both ends
    /// (each end moved to its nearest walkable cell first). False, with the list empty, when no path joins them.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> path)
    {
        path.Clear();
        var grid = Grid;
        if (_finder == null) return false;
        int start = NearestCell(grid, from, 0);
        int goal = NearestCell(grid, to, 0);
        if (start < 0 || goal < 0 || grid.RegionCells[start] != grid.RegionCells[goal]) return false;
        return _finder.Find(start, goal, PointIn(grid, start, from), PointIn(grid, goal, to), path);
    }

    /// <summary>For an agent: a path to <paramref name="to"/> or, when it cannot be reached, to the nearest cell that can.</summary>
    internal bool FindPathOrNearest(Vector3 from, Vector3 to, List<Vector3> path, out bool startMoved)
    {
        path.Clear();
        startMoved = false;
        var grid = Grid;
        if (_finder == null) return false;
        int start = NearestCell(grid, from, 0);
        if (start < 0) return false;
        int goal = NearestCell(grid, to, grid.RegionCells[start]);
        if (goal < 0) return false;
        var startPoint = PointIn(grid, start, from);
        startMoved = grid.IndexOf(from) != start;
        return _finder.Find(start, goal, startPoint, PointIn(grid, goal, to), path);
    }

    // The point on its cell's floor when it lies in that cell, else the cell's centre.
    private static Vector3 PointIn(NavGrid grid, int cell, Vector3 point) =>
        grid.IndexOf(point) == cell ? new Vector3(point.X, grid.HeightCells[cell], point.Z) : grid.CellCenter(cell);

    /// <summary>The walkable cell nearest to a point (in the region, unless 0), or -1. Allocates nothing.</summary>
    internal static int NearestCell(NavGrid grid, Vector3 p, int region)
    {
        if (grid.WalkableCount == 0) return -1;
        int own = grid.IndexOf(p);
        if (own >= 0 && grid.WalkableCells[own] && (region == 0 || grid.RegionCells[own] == region)) return own;
        float cs = grid.CellSize;
        grid.ClampedCell(p, out int cx, out int cz);
        int best = -1;
        float bestD = float.MaxValue;
        int maxRing = Math.Max(grid.Width, grid.Depth);
        for (int r = 0; r <= maxRing; r++)
        {
            // Every cell of ring r lies at least (r - 1) cells from the point (or from where it meets the grid).
            float reach = MathF.Max(0f, r - 1) * cs;
            if (best >= 0 && reach * reach > bestD) break;
            for (int dz = -r; dz <= r; dz++)
            {
                int z = cz + dz;
                if ((uint)z >= (uint)grid.Depth) continue;
                bool edgeRow = dz == -r || dz == r;
                for (int dx = -r; dx <= r; dx += edgeRow ? 1 : 2 * r)
                {
                    int x = cx + dx;
                    if ((uint)x < (uint)grid.Width) Consider(z * grid.Width + x);
                    if (r == 0) break;
                }
            }
        }
        return best;

        void Consider(int i)
        {
            if (!grid.WalkableCells[i] || (region != 0 && grid.RegionCells[i] != region)) return;
            var c = grid.CellCenter(i);
            float dx = c.X - p.X, dz = c.Z - p.Z, dy = c.Y - p.Y;
            // Horizontal distance decides; height only breaks ties (a floor under the point before a table top).
            float d = dx * dx + dz * dz + 0.01f * dy * dy;
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
    }

    /// <summary>The agents' phase: each moves its object's position along its path.</summary>
    internal void Step(float dt)
    {
        if (_agents.Count == 0) return;
        EnsureBaked();
        LayObstacles();
        for (int i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            if (!agent.IsLive) continue;
            try { agent.Advance(this, dt); }
            catch (Exception ex) { _world.ReportError(agent, "navigation", ex); }
        }
    }
}
