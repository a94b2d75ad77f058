// Whether a straight walk between two points stays on walkable cells, stepping no higher than a step.
using System.Numerics;

namespace Nighthouse.Platform.Navigation;

internal static class LineOfSight
{
    /// <summary>Visits every cell the segment a→b crosses on the xz plane (both cells where it passes a corner).</summary>
    public static bool Clear(NavGrid grid, Vector3 a, Vector3 b)
    {
        float cs = grid.CellSize;
        float ax = (a.X - grid.Origin.X) / cs, az = (a.Z - grid.Origin.Z) / cs;
        float bx = (b.X - grid.Origin.X) / cs, bz = (b.Z - grid.Origin.Z) / cs;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!grid.IsWalkable(x, z)) return false;
        int w = grid.Width;
        int cell = z * w + x;

        float dx = bx - ax, dz = bz - az;
        int stepX = dx > 0 ? 1 : -1, stepZ = dz > 0 ? 1 : -1;
        float tDeltaX = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = dz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = dx != 0 ? (stepX > 0 ? (x + 1 - ax) : (ax - x)) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = dz != 0 ? (stepZ > 0 ? (z + 1 - az) : (az - z)) * tDeltaZ : float.PositiveInfinity;

        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            const float Tie = 1e-5f;
            if (MathF.Abs(tMaxX - tMaxZ) < Tie)
            {
                if (tMaxX > 1f) break;
                // Through a corner: both side cells must be open, then step diagonally.
                int side1 = cell + stepX, side2 = cell + stepZ * w;
                if (!grid.IsWalkable(x + stepX, z) || !grid.IsWalkable(x, z + stepZ)) return false;
                if (!grid.CanStep(cell, side1) || !grid.CanStep(cell, side2)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                if (tMaxX > 1f) break;
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                if (tMaxZ > 1f) break;
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!grid.IsWalkable(x, z)) return false;
            int next = z * w + x;
            if (!grid.CanStep(cell, next)) return false;
            cell = next;
        }
        return true;
    }
}
