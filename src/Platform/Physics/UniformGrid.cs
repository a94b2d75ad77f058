// The broadphase: live colliders filed into 2 m cells by their world bounds; queries visit only the cells they cross.
using System.Numerics;
using Nighthouse.Platform.Physics.Geometry;

namespace Nighthouse.Platform.Physics;

internal sealed class UniformGrid
{
    public const float CellSize = 2f;
    private const float InvCell = 1f / CellSize;

    // A collider covering more cells than this (a big floor, a terrain slab) is kept in one list every query tests.
    private const int MaxCellsPerCollider = 512;
    private const int CoordLimit = 1 << 20;

    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly List<Collider> _large = new();
    private int _stamp;
    private Vector3 _boundsMin = new(float.PositiveInfinity);
    private Vector3 _boundsMax = new(float.NegativeInfinity);

    public void Insert(Collider c)
    {
        ref readonly var s = ref c.WorldShapeRef;
        var min = Cell(s.BoundsMin);
        var max = Cell(s.BoundsMax);
        c.GridMin = min;
        c.GridMax = max;
        c.InGrid = true;
        _boundsMin = Vector3.Min(_boundsMin, s.BoundsMin);
        _boundsMax = Vector3.Max(_boundsMax, s.BoundsMax);
        if (CellCount(min, max) > MaxCellsPerCollider)
        {
            c.InLargeList = true;
            _large.Add(c);
            return;
        }
        c.InLargeList = false;
        for (int x = min.X; x <= max.X; x++)
            for (int y = min.Y; y <= max.Y; y++)
                for (int z = min.Z; z <= max.Z; z++)
                {
                    long key = Key(x, y, z);
                    if (!_cells.TryGetValue(key, out var list))
                    {
                        list = new List<Collider>(4);
                        _cells.Add(key, list);
                    }
                    list.Add(c);
                }
    }

    public void Remove(Collider c)
    {
        if (!c.InGrid) return;
        c.InGrid = false;
        if (c.InLargeList)
        {
            _large.Remove(c);
            return;
        }
        var min = c.GridMin;
        var max = c.GridMax;
        for (int x = min.X; x <= max.X; x++)
            for (int y = min.Y; y <= max.Y; y++)
                for (int z = min.Z; z <= max.Z; z++)
                    if (_cells.TryGetValue(Key(x, y, z), out var list)) list.Remove(c);
    }

    /// <summary>Re-files a collider whose shape changed; nothing to do when it still covers the same cells.</summary>
    public void Update(Collider c)
    {
        ref readonly var s = ref c.WorldShapeRef;
        if (c.InGrid && Cell(s.BoundsMin) == c.GridMin && Cell(s.BoundsMax) == c.GridMax)
        {
            _boundsMin = Vector3.Min(_boundsMin, s.BoundsMin);
            _boundsMax = Vector3.Max(_boundsMax, s.BoundsMax);
            return;
        }
        Remove(c);
        Insert(c);
    }

    /// <summary>Adds every filed collider whose cells meet the box [min, max] to <paramref name="into"/>, each once.</summary>
    public void Gather(Vector3 min, Vector3 max, List<Collider> into)
    {
        int stamp = ++_stamp;
        foreach (var c in _large)
            if (c.QueryStamp != stamp) { c.QueryStamp = stamp; into.Add(c); }
        var cmin = Cell(min);
        var cmax = Cell(max);
        if (CellCount(cmin, cmax) > _cells.Count)
        {
            // A query bigger than the filed world: walking the filed cells is cheaper than the empty ones.
            foreach (var list in _cells.Values)
                foreach (var c in list)
                    if (c.QueryStamp != stamp && BoundsMeet(c, min, max)) { c.QueryStamp = stamp; into.Add(c); }
            return;
        }
        for (int x = cmin.X; x <= cmax.X; x++)
            for (int y = cmin.Y; y <= cmax.Y; y++)
                for (int z = cmin.Z; z <= cmax.Z; z++)
                {
                    if (!_cells.TryGetValue(Key(x, y, z), out var list)) continue;
                    for (int i = 0; i < list.Count; i++)
                    {
                        var c = list[i];
                        if (c.QueryStamp == stamp) continue;
                        c.QueryStamp = stamp;
                        into.Add(c);
                    }
                }
    }

    private static bool BoundsMeet(Collider c, Vector3 min, Vector3 max)
    {
        ref readonly var s = ref c.WorldShapeRef;
        return s.BoundsMin.X <= max.X && s.BoundsMax.X >= min.X && s.BoundsMin.Y <= max.Y && s.BoundsMax.Y >= min.Y &&
               s.BoundsMin.Z <= max.Z && s.BoundsMax.Z >= min.Z;
    }

    /// <summary>
    /// Nearest ray hit (unit direction) up to <paramref name="maxDistance"/> inclusive, walking cells front to back
    /// and stopping once the next cell starts beyond the best hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, int mask, out Collider? hitCollider, out float hitT, out Vector3 hitNormal,
        bool includeTriggers = true)
    {
        int stamp = ++_stamp;
        hitCollider = null;
        // A hit exactly at the maximum distance counts; the tolerance absorbs rounding in rotated frames.
        hitT = maxDistance + 1e-5f * MathF.Max(1f, maxDistance);
        hitNormal = default;
        foreach (var c in _large)
        {
            c.QueryStamp = stamp;
            TestRay(c, origin, dir, mask, includeTriggers, ref hitCollider, ref hitT, ref hitNormal);
        }

        // Clip the ray to the filed world's bounds, so rays into empty space cost nothing.
        if (!ClipToBounds(origin, dir, 0f, maxDistance, out float tEnter, out float tExit)) return hitCollider != null;

        var p = origin + dir * tEnter;
        int x = Coord(p.X), y = Coord(p.Y), z = Coord(p.Z);
        int stepX = dir.X > 0f ? 1 : dir.X < 0f ? -1 : 0;
        int stepY = dir.Y > 0f ? 1 : dir.Y < 0f ? -1 : 0;
        int stepZ = dir.Z > 0f ? 1 : dir.Z < 0f ? -1 : 0;
        float nextX = Boundary(x, stepX, origin.X, dir.X), nextY = Boundary(y, stepY, origin.Y, dir.Y), nextZ = Boundary(z, stepZ, origin.Z, dir.Z);
        float dX = stepX != 0 ? CellSize / MathF.Abs(dir.X) : float.PositiveInfinity;
        float dY = stepY != 0 ? CellSize / MathF.Abs(dir.Y) : float.PositiveInfinity;
        float dZ = stepZ != 0 ? CellSize / MathF.Abs(dir.Z) : float.PositiveInfinity;
        float cellEnter = tEnter;
        // A generous cap on the walk; a ray across the whole filed world crosses far fewer cells.
        for (int guard = 0; guard < 100000; guard++)
        {
            if (cellEnter > hitT || cellEnter > tExit) break;
            if (_cells.TryGetValue(Key(x, y, z), out var list))
            {
                for (int i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (c.QueryStamp == stamp) continue;
                    c.QueryStamp = stamp;
                    TestRay(c, origin, dir, mask, includeTriggers, ref hitCollider, ref hitT, ref hitNormal);
                }
            }
            if (nextX <= nextY && nextX <= nextZ) { cellEnter = nextX; nextX += dX; x += stepX; }
            else if (nextY <= nextZ) { cellEnter = nextY; nextY += dY; y += stepY; }
            else { cellEnter = nextZ; nextZ += dZ; z += stepZ; }
            if (float.IsPositiveInfinity(cellEnter)) break;
        }
        return hitCollider != null;
    }

    private static void TestRay(Collider c, Vector3 origin, Vector3 dir, int mask, bool includeTriggers, ref Collider? best, ref float bestT, ref Vector3 bestNormal)
    {
        if ((mask & (1 << c.GameObject.Layer)) == 0) return;
        if (!includeTriggers && c.IsTrigger) return;
        if (!RayTests.Cast(origin, dir, c.WorldShapeRef, out float t, out var n)) return;
        // Ties go to the older collider, so equal distances give the same answer on every run.
        if (best == null ? t <= bestT : t < bestT || (t == bestT && c.Id < best.Id))
        {
            best = c;
            bestT = t;
            bestNormal = n;
        }
    }

    private bool ClipToBounds(Vector3 o, Vector3 d, float t0, float t1, out float tEnter, out float tExit)
    {
        tEnter = t0;
        tExit = t1;
        if (_boundsMin.X > _boundsMax.X) return false;
        var lo = _boundsMin - new Vector3(1e-3f);
        var hi = _boundsMax + new Vector3(1e-3f);
        return ClipAxis(o.X, d.X, lo.X, hi.X, ref tEnter, ref tExit) &&
               ClipAxis(o.Y, d.Y, lo.Y, hi.Y, ref tEnter, ref tExit) &&
               ClipAxis(o.Z, d.Z, lo.Z, hi.Z, ref tEnter, ref tExit);
    }

    private static bool ClipAxis(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        float a = (lo - o) / d, b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    private static float Boundary(int cell, int step, float origin, float dir)
    {
        if (step == 0) return float.PositiveInfinity;
        float edge = (step > 0 ? cell + 1 : cell) * CellSize;
        return (edge - origin) / dir;
    }

    /// <summary>
    /// Cells in the box, in floating point: a box spanning the whole coordinate range has 2^63 cells, which
    /// wraps a long to a negative count and once sent a huge collider into an endless per-cell walk.
    /// </summary>
    private static double CellCount(CellIndex min, CellIndex max) =>
        ((double)max.X - min.X + 1) * ((double)max.Y - min.Y + 1) * ((double)max.Z - min.Z + 1);

    private static int Coord(float v) => Math.Clamp((int)MathF.Floor(v * InvCell), -CoordLimit, CoordLimit - 1);

    private static CellIndex Cell(Vector3 p) => new(Coord(p.X), Coord(p.Y), Coord(p.Z));

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (uint)(z & 0x1FFFFF);
}

internal readonly record struct CellIndex(int X, int Y, int Z);
