// Draws the navigation grid's walkable cells near the camera on the debug key, as small squares just above the floor.
using System.Numerics;
using Nighthouse.Platform.Scenes;
using Raylib_cs;

namespace Nighthouse.Desktop.Rendering;

internal static class NavigationGridOverlay
{
    private const float Radius = 12f;
    private static readonly Color Walkable = new(70, 150, 255, 255);

    public static void Draw(World world, Vector3 eye)
    {
        var grid = world.Navigation.Grid;
        if (grid.CellCount == 0) return;
        float half = grid.CellSize * 0.4f;
        // Only cells around the camera: a whole house's grid is tens of thousands of cells.
        int reach = (int)MathF.Ceiling(Radius / grid.CellSize);
        int cx = (int)MathF.Floor((eye.X - grid.Origin.X) / grid.CellSize);
        int cz = (int)MathF.Floor((eye.Z - grid.Origin.Z) / grid.CellSize);
        for (int z = Math.Max(0, cz - reach); z < Math.Min(grid.Depth, cz + reach); z++)
        {
            for (int x = Math.Max(0, cx - reach); x < Math.Min(grid.Width, cx + reach); x++)
            {
                if (!grid.IsWalkable(x, z)) continue;
                var c = grid.CellCenter(x, z) + new Vector3(0, 0.02f, 0);
                var a = Mirror(c + new Vector3(-half, 0, -half));
                var b = Mirror(c + new Vector3(half, 0, -half));
                var d = Mirror(c + new Vector3(half, 0, half));
                var e = Mirror(c + new Vector3(-half, 0, half));
                Raylib.DrawLine3D(a, b, Walkable);
                Raylib.DrawLine3D(b, d, Walkable);
                Raylib.DrawLine3D(d, e, Walkable);
                Raylib.DrawLine3D(e, a, Walkable);
            }
        }
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);
}
