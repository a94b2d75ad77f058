// Draws the navigation grid's walkable cells on the debug key, once the navigation system exposes its grid.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Desktop.Rendering;

internal static class NavigationGridOverlay
{
    public static void Draw(World world)
    {
        // The grid is read from world.Navigation when it publishes one; until then there is nothing to draw.
        _ = world;
    }
}
