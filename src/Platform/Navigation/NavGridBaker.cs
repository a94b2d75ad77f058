// Bakes the walkable grid from the static solid colliders of the live scene objects.
using System.Numerics;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Navigation;

/// <summary>
/// Turns solid shapes into a NavGrid, with a floor height, a walkable flag and a region label per
/// cell. Bake sizes the grid around the shapes, then runs its stages in a fixed order, each reading
/// what the one before left. Rasterise lists the solids in every cell's column, ChooseFloors picks
/// a height per column and fills the shared clear array, Erode turns clear into the walkable flags,
/// and LabelRegions groups those and drops small patches. KeepBaked comes last, so its copy holds
/// the finished flags and labels. LabelRegions also works alone on a grid whose flags have changed.
/// </summary>
internal static class NavGridBaker
{
    // One collider's presence in one cell's column: the floor it offers at the cell centre
    // (NaN when the centre line misses it) and the height range it blocks (widened by half a cell
    // so thin walls between cell centres still block).
    private struct ColumnSpan
    {
        public int Cell;
        public float FloorTop;
        public float BlockLow;
        public float BlockHigh;
    }

    public static NavGrid Bake(World world, NavBakeSettings settings) => Bake(CollectShapes(world), settings);

    public static NavGrid Bake(List<NavShape> shapes, NavBakeSettings settings)
    {
        // Without a shape, min and max would keep their extreme starting values and give no usable
        // size. With the empty grid's walkable count of 0, NavAgent walks straight to its
        // destination.
        if (shapes.Count == 0) return NavGrid.Empty;

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in shapes)
        {
            min = Vector2.Min(min, s.MinXz);
            max = Vector2.Max(max, s.MaxXz);
        }
        float cs = settings.CellSize;
        // Counted in double, because the product for a huge area could overflow an int before it
        // is compared with the limit.
        double cells = Math.Ceiling((max.X - min.X) / cs + 2) * Math.Ceiling((max.Y - min.Y) / cs + 2);
        if (cells > settings.MaxCells)
        {
            // Cell count falls with the square of the edge, hence the root: 6,000,000 cells
            // against a limit of 1,500,000 doubles the edge. Later stages must read grid.CellSize,
            // not the setting, to see the coarser value.
            cs *= (float)Math.Sqrt(cells / settings.MaxCells);
            Log.Warning($"navigation: the floor area is large; cells coarsened to {cs:0.###} m");
        }
        // Snaps the origin to a multiple of the cell size and leaves a margin cell on the low
        // side; the extra 1 below does so on the high side. With shapes from x = 0 to 2 and cells
        // of 0.5, the origin is -0.5 and the width 6.
        var origin = new Vector3(MathF.Floor(min.X / cs) * cs - cs, 0f, MathF.Floor(min.Y / cs) * cs - cs);
        int width = (int)MathF.Ceiling((max.X - origin.X) / cs) + 1;
        int depth = (int)MathF.Ceiling((max.Y - origin.Z) / cs) + 1;
        var grid = new NavGrid(origin, cs, width, depth, settings.StepHeight);

        var spans = Rasterise(grid, shapes);
        var clear = new bool[grid.CellCount];
        ChooseFloors(grid, spans, settings, clear);
        Erode(grid, clear, settings.AgentRadius);
        LabelRegions(grid, settings.MinRegionArea);
        grid.KeepBaked();
        return grid;
    }

    internal static List<NavShape> CollectShapes(World world)
    {
        var shapes = new List<NavShape>();
        foreach (var go in world.Objects)
        {
            if (!go.IsStatic || !go.ActiveInHierarchy || go.IsDestroyed) continue;
            foreach (var c in go.Components)
            {
                // Movers are characters, not scenery, even on an object marked static.
                if (c is not Collider col || col is CharacterMover || col.IsTrigger || !col.Enabled || col.IsDestroyed) continue;
                var shape = NavShape.From(col);
                if (shape != null) shapes.Add(shape);
            }
        }
        return shapes;
    }

    private static List<ColumnSpan> Rasterise(NavGrid grid, List<NavShape> shapes)
    {
        var spans = new List<ColumnSpan>();
        float cs = grid.CellSize;
        float half = cs * 0.5f;
        foreach (var s in shapes)
        {
            // The bounds grow by the same half cell that Column is given below, so cells a shape
            // only blocks from the side are visited too.
            int x0 = Math.Max(0, (int)MathF.Floor((s.MinXz.X - half - grid.Origin.X) / cs));
            int x1 = Math.Min(grid.Width - 1, (int)MathF.Floor((s.MaxXz.X + half - grid.Origin.X) / cs));
            int z0 = Math.Max(0, (int)MathF.Floor((s.MinXz.Y - half - grid.Origin.Z) / cs));
            int z1 = Math.Min(grid.Depth - 1, (int)MathF.Floor((s.MaxXz.Y + half - grid.Origin.Z) / cs));
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    float px = grid.Origin.X + (x + 0.5f) * cs, pz = grid.Origin.Z + (z + 0.5f) * cs;
                    if (!s.Column(px, pz, half, out float blockLow, out float blockHigh)) continue;
                    // A second query with no widening, so a cell gets a floor only from a shape
                    // its centre line really meets. A wall from x = 0.09 to 0.11 between centres
                    // at 0.05 and 0.15 gives neither a floor but blocks both.
                    float top = s.Column(px, pz, 0f, out _, out float exactHigh) ? exactHigh : float.NaN;
                    spans.Add(new ColumnSpan { Cell = z * grid.Width + x, FloorTop = top, BlockLow = blockLow, BlockHigh = blockHigh });
                }
            }
        }
        // ChooseFloors walks runs of equal cell index, so a cell's spans must be adjacent. Their
        // order within a run doesn't matter.
        spans.Sort(static (a, b) => a.Cell.CompareTo(b.Cell));
        return spans;
    }

    // Per cell: the lowest floor with head room above it (nothing solid between a step's height and the
    // agent's height), raised to the highest floor within a step of it (a threshold, a stair tread).
    private static void ChooseFloors(NavGrid grid, List<ColumnSpan> spans, NavBakeSettings settings, bool[] clear)
    {
        var tops = new List<float>();
        for (int start = 0; start < spans.Count;)
        {
            int cell = spans[start].Cell, end = start;
            while (end < spans.Count && spans[end].Cell == cell) end++;
            tops.Clear();
            for (int i = start; i < end; i++)
                if (!float.IsNaN(spans[i].FloorTop)) tops.Add(spans[i].FloorTop);
            tops.Sort();
            // Lowest first. Under a table slab from 0.7 to 0.75, floor 0 fails for head room and
            // the top at 0.75 is taken instead; LabelRegions later drops such a patch if it is
            // small and separate.
            foreach (float floor in tops)
            {
                if (!HasHeadRoom(spans, start, end, floor, settings)) continue;
                float height = floor;
                // The limit is measured from the starting floor, not from the raised height, so
                // the rise never exceeds one step.
                foreach (float t in tops)
                    if (t > height && t <= floor + settings.StepHeight) height = t;
                grid.HeightCells[cell] = height;
                clear[cell] = true;
                break;
            }
            // A column with no head room still gets its lowest top as height, so height lookups
            // there don't return NaN, but it stays out of clear.
            if (!clear[cell] && tops.Count > 0) grid.HeightCells[cell] = tops[0];
            start = end;
        }
    }

    private static bool HasHeadRoom(List<ColumnSpan> spans, int start, int end, float floor, NavBakeSettings settings)
    {
        for (int i = start; i < end; i++)
        {
            var s = spans[i];
            // Solids ending within a step of the floor pass, which includes the floor's own slab.
            // With the default sizes and floor 0, a lintel starting at 2.0 passes and a shelf from
            // 1.0 to 1.1 blocks.
            if (s.BlockHigh > floor + settings.StepHeight && s.BlockLow < floor + settings.AgentHeight) return false;
        }
        return true;
    }

    // A cell stays walkable when no blocked cell or drop lies within the agent's radius.
    private static void Erode(NavGrid grid, bool[] clear, float radius)
    {
        int w = grid.Width, d = grid.Depth;
        var obstacle = new bool[grid.CellCount];
        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = z * w + x;
                // Testing clear first means IsCliff only runs from cells that have a height.
                obstacle[i] = !clear[i]
                    || IsCliff(grid, clear, i, x - 1, z) || IsCliff(grid, clear, i, x + 1, z)
                    || IsCliff(grid, clear, i, x, z - 1) || IsCliff(grid, clear, i, x, z + 1);
            }
        }
        int r = (int)MathF.Floor(radius / grid.CellSize);
        // Squared radius in cells, with a little slack so rounding doesn't lose offsets exactly on
        // the circle. Radius 0.25 with cells of 0.1 gives r = 2 and about 6.25, so offset (2, 1)
        // counts and (2, 2) does not.
        float r2 = radius / grid.CellSize * (radius / grid.CellSize) + 1e-3f;
        var offsets = new List<(int Dx, int Dz)>();
        for (int dz = -r; dz <= r; dz++)
            for (int dx = -r; dx <= r; dx++)
                if (dx * dx + dz * dz <= r2) offsets.Add((dx, dz));

        int count = 0;
        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = z * w + x;
                bool ok = clear[i];
                for (int k = 0; ok && k < offsets.Count; k++)
                {
                    int nx = x + offsets[k].Dx, nz = z + offsets[k].Dz;
                    // Offset (0, 0) is in the list, so a cliff cell is refused even at radius 0.
                    // Cells beyond the grid count as blocked.
                    if (!grid.InBounds(nx, nz) || obstacle[nz * w + nx]) ok = false;
                }
                grid.WalkableCells[i] = ok;
                if (ok) count++;
            }
        }
        grid.WalkableCount = count;
    }

    // The upper side of a drop counts as an obstacle; the lower side is blocked by whatever solid holds up the upper floor.
    private static bool IsCliff(NavGrid grid, bool[] clear, int from, int x, int z)
    {
        if (!grid.InBounds(x, z)) return true;
        int j = z * grid.Width + x;
        // Clear is checked first because other cells may hold NaN. With a step of 0.3, going from
        // 1.0 to 0.6 is a cliff, while from 0.6 to 1.0 is not.
        return clear[j] && grid.HeightCells[j] < grid.HeightCells[from] - grid.StepHeight;
    }

    // Connected areas (4-neighbours within a step); small separate patches are dropped (none when minArea is 0).
    // The buffers may be handed in, so labelling again as obstacles move allocates nothing once they have grown.
    internal static void LabelRegions(NavGrid grid, float minArea, List<int>? sizes = null, Stack<int>? stack = null)
    {
        int w = grid.Width;
        sizes ??= new List<int>();
        sizes.Clear();
        // Slot 0 stands for unlabelled cells, so real labels start at 1 and index straight into
        // sizes.
        sizes.Add(0);
        stack ??= new Stack<int>();
        stack.Clear();
        Array.Clear(grid.RegionCells);
        for (int seed = 0; seed < grid.CellCount; seed++)
        {
            if (!grid.WalkableCells[seed] || grid.RegionCells[seed] != 0) continue;
            int label = sizes.Count, size = 0;
            grid.RegionCells[seed] = label;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                int c = stack.Pop();
                size++;
                int x = c % w, z = c / w;
                // The edge checks stop c - 1 and c + 1 from wrapping into the neighbouring row.
                if (x > 0) Visit(c, c - 1);
                if (x < w - 1) Visit(c, c + 1);
                if (z > 0) Visit(c, c - w);
                if (z < grid.Depth - 1) Visit(c, c + w);
            }
            sizes.Add(size);

            void Visit(int from, int to)
            {
                if (grid.RegionCells[to] != 0 || !grid.CanStep(from, to)) return;
                // Labelled when pushed, not when popped, so no cell enters the stack twice or is
                // counted twice.
                grid.RegionCells[to] = label;
                stack.Push(to);
            }
        }

        if (minArea <= 0f) return;
        int largest = 0;
        for (int i = 1; i < sizes.Count; i++)
            if (sizes[i] > sizes[largest]) largest = i;
        float cellArea = grid.CellSize * grid.CellSize;
        for (int c = 0; c < grid.CellCount; c++)
        {
            int label = grid.RegionCells[c];
            // A separate patch of 96 cells of 0.1 m covers 0.96 square metres and goes under a
            // minimum of 2. Labels that remain are not renumbered, so they may have gaps.
            if (label == 0 || label == largest || sizes[label] * cellArea >= minArea) continue;
            grid.RegionCells[c] = 0;
            grid.WalkableCells[c] = false;
            // Flag, label and count change together; WalkableCount must match the flags.
            grid.WalkableCount--;
        }
    }
}
