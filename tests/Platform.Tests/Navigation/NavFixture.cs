// Builds small rooms of static boxes for the navigation tests.
using System.Numerics;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Navigation;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Tests.Navigation;

internal static class NavFixture
{
    /// <summary>A box collider object; its position is the box centre.</summary>
    public static GameObject Box(World world, string name, Vector3 centre, Vector3 size, bool isStatic = true, float yaw = 0f)
    {
        var go = world.CreateObject(name);
        go.IsStatic = isStatic;
        go.Transform.Position = centre;
        go.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A floor slab whose top is at y = 0.</summary>
    public static GameObject Floor(World world, float minX, float minZ, float maxX, float maxZ) =>
        Box(world, "Floor", new Vector3((minX + maxX) / 2, -0.05f, (minZ + maxZ) / 2), new Vector3(maxX - minX, 0.1f, maxZ - minZ));

    /// <summary>A 2.5 m wall along x at z, from x0 to x1.</summary>
    public static GameObject WallX(World world, float x0, float x1, float z, float thickness = 0.1f) =>
        Box(world, "Wall", new Vector3((x0 + x1) / 2, 1.25f, z), new Vector3(x1 - x0, 2.5f, thickness));

    /// <summary>
    /// Two 4 m × 4 m rooms side by side along z (south z in [0, 4], north z in [4, 8]), x in [0, 4],
    /// walled round, split by a wall at z = 4 with a doorway of the given width centred at x = 2 (0: no doorway).
    /// </summary>
    public static void TwoRooms(World world, float doorway)
    {
        Floor(world, -0.2f, -0.2f, 4.2f, 8.2f);
        WallX(world, -0.2f, 4.2f, -0.05f, 0.1f);
        WallX(world, -0.2f, 4.2f, 8.05f, 0.1f);
        Box(world, "WallW", new Vector3(-0.05f, 1.25f, 4f), new Vector3(0.1f, 2.5f, 8.2f));
        Box(world, "WallE", new Vector3(4.05f, 1.25f, 4f), new Vector3(0.1f, 2.5f, 8.2f));
        if (doorway <= 0f)
        {
            WallX(world, 0f, 4f, 4f);
        }
        else
        {
            WallX(world, 0f, 2f - doorway / 2, 4f);
            WallX(world, 2f + doorway / 2, 4f, 4f);
            // A lintel above the doorway, as a real door frame has: head room, not a blocker.
            Box(world, "Lintel", new Vector3(2f, 2.25f, 4f), new Vector3(doorway, 0.5f, 0.1f));
        }
    }

    /// <summary>Every corner is walkable and every leg can be walked straight without leaving walkable cells.</summary>
    public static void AssertWalkablePath(NavigationSystem nav, IReadOnlyList<Vector3> path)
    {
        Assert.True(path.Count >= 2, "a path has a start and an end");
        for (int i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            int samples = Math.Max(2, (int)(Vector3.Distance(a, b) / 0.01f));
            for (int s = 0; s <= samples; s++)
            {
                var p = Vector3.Lerp(a, b, s / (float)samples);
                Assert.True(nav.IsWalkable(p), $"leg {i} leaves the walkable cells at {p}");
            }
        }
    }
}
