// The baked walkable grid: one floor height and a walkable flag per square cell on the xz plane.
using System.Numerics;

namespace Nighthouse.Platform.Navigation;

public sealed class NavGrid
{
    internal readonly bool[] WalkableCells;
    internal readonly float[] HeightCells;
    internal readonly int[] RegionCells;

    // The walkable flags as baked from static geometry, before moving obstacles are laid over them.
    internal bool[] BakedWalkable = Array.Empty<bool>();
    internal int BakedWalkableCount;

    internal NavGrid(Vector3 origin, float cellSize, int width, int depth, float stepHeight)
    {
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        StepHeight = stepHeight;
        WalkableCells = new bool[width * depth];
        HeightCells = new float[width * depth];
        RegionCells = new int[width * depth];
        Array.Fill(HeightCells, float.NaN);
    }

    /// <summary>A grid with no cells: nothing is walkable.</summary>
    public static NavGrid Empty { get; } = new(Vector3.Zero, 0.1f, 0, 0, 0.3f);

    /// <summary>World position of the corner of cell (0, 0) at its lowest x and z; y is 0.</summary>
    public Vector3 Origin { get; }

    public float CellSize { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; }

    /// <summary>The largest height difference an agent climbs between neighbouring cells.</summary>
    public float StepHeight { get; }

    public int CellCount => Width * Depth;

    public int WalkableCount { get; internal set; }

    /// <summary>Walkable flags, row by row along x (index = z * Width + x), for debug drawing.</summary>
    public ReadOnlySpan<bool> Walkable => WalkableCells;

    /// <summary>Floor height per cell (NaN where no floor lies), same indexing as <see cref="Walkable"/>.</summary>
    public ReadOnlySpan<float> Heights => HeightCells;

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public bool IsWalkable(int x, int z) => InBounds(x, z) && WalkableCells[z * Width + x];

    public float HeightAt(int x, int z) => InBounds(x, z) ? HeightCells[z * Width + x] : float.NaN;

    /// <summary>The connected walkable area a cell belongs to (0 when not walkable).</summary>
    public int RegionAt(int x, int z) => InBounds(x, z) ? RegionCells[z * Width + x] : 0;

    /// <summary>The cell under a world point; false when the point lies outside the grid.</summary>
    public bool TryCell(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((p.Z - Origin.Z) / CellSize);
        return InBounds(x, z);
    }

    /// <summary>The cell nearest to a world point: the one under it, or the edge cell it lies beyond. Needs a grid with cells.</summary>
    internal void ClampedCell(Vector3 p, out int x, out int z)
    {
        TryCell(p, out x, out z);
        x = Math.Clamp(x, 0, Width - 1);
        z = Math.Clamp(z, 0, Depth - 1);
    }

    /// <summary>The cell index under a world point, or -1 outside the grid.</summary>
    public int IndexOf(Vector3 p) => TryCell(p, out int x, out int z) ? z * Width + x : -1;

    public bool IsWalkable(Vector3 p) => TryCell(p, out int x, out int z) && WalkableCells[z * Width + x];

    /// <summary>The centre of a cell on its floor (y = the floor height, or 0 where there is none).</summary>
    public Vector3 CellCenter(int x, int z)
    {
        float h = HeightAt(x, z);
        return new Vector3(Origin.X + (x + 0.5f) * CellSize, float.IsNaN(h) ? 0f : h, Origin.Z + (z + 0.5f) * CellSize);
    }

    internal Vector3 CellCenter(int index) => CellCenter(index % Width, index / Width);

    /// <summary>Keeps the bake's walkable flags, so obstacles can be laid over them again and again.</summary>
    internal void KeepBaked()
    {
        BakedWalkable = (bool[])WalkableCells.Clone();
        BakedWalkableCount = WalkableCount;
        _bakedRegions = (int[])RegionCells.Clone();
    }

    private int[] _bakedRegions = Array.Empty<int>();

    /// <summary>Back to the bake as it came out, before any obstacle was laid over it (a reload reuses a kept bake).</summary>
    internal void RestoreBaked()
    {
        Array.Copy(BakedWalkable, WalkableCells, BakedWalkable.Length);
        Array.Copy(_bakedRegions, RegionCells, _bakedRegions.Length);
        WalkableCount = BakedWalkableCount;
    }

    /// <summary>True when an agent may step between two neighbouring cells.</summary>
    internal bool CanStep(int from, int to) =>
        WalkableCells[to] && MathF.Abs(HeightCells[to] - HeightCells[from]) <= StepHeight;
}
