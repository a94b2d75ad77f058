// A bake is kept for the same static geometry: a scene loaded again takes it as it was baked, obstacles laid anew.
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Navigation;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using static Nighthouse.Platform.Tests.Navigation.NavFixture;

namespace Nighthouse.Platform.Tests.Navigation;

public class KeptBakeTests
{
    private static readonly Vector3 South = new(2f, 0f, 2f), North = new(2f, 0f, 6f), Doorway = new(2f, 0f, 4f);

    /// <summary>Two rooms with a 1 m doorway, closed by a door leaf when <paramref name="closed"/>.</summary>
    private static void Build(World world, bool closed, float doorway = 1f)
    {
        TwoRooms(world, doorway);
        if (!closed) return;
        var leaf = world.CreateObject("Leaf");
        leaf.Transform.Position = new Vector3(2f, 1.04f, 4f);
        leaf.AddComponent<BoxCollider>().Size = new Vector3(0.98f, 2.06f, 0.05f);
        leaf.AddComponent<NavObstacle>();
    }

    private static void Reload(World world)
    {
        foreach (var go in world.Objects.ToList()) world.Destroy(go);
        world.RunFrame(1f / 60f);
    }

    [Fact]
    public void The_same_static_geometry_takes_the_kept_bake_and_lays_its_own_obstacles_over_it()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var path = new List<Vector3>();
        Build(w, closed: true);
        w.Navigation.Bake();
        Assert.False(w.Navigation.FindPath(South, North, path));
        int cells = w.Navigation.Grid.CellCount;

        // Loaded again without the door: the kept bake, with the doorway the last load's leaf had closed open again.
        Reload(w);
        Build(w, closed: false);
        int reused = NavigationSystem.ReusedBakes;
        w.Navigation.Bake();
        Assert.Equal(reused + 1, NavigationSystem.ReusedBakes);
        Assert.Equal(cells, w.Navigation.Grid.CellCount);
        Assert.True(w.Navigation.IsWalkable(Doorway));
        Assert.True(w.Navigation.FindPath(South, North, path));
        AssertWalkablePath(w.Navigation, path);

        // And with it again: the leaf closes the doorway of the kept bake.
        Reload(w);
        Build(w, closed: true);
        w.Navigation.Bake();
        Assert.Equal(reused + 2, NavigationSystem.ReusedBakes);
        Assert.False(w.Navigation.FindPath(South, North, path));
    }

    [Fact]
    public void Other_static_geometry_is_baked_anew()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Build(w, closed: false, doorway: 1f);
        w.Navigation.Bake();
        Assert.True(w.Navigation.IsWalkable(Doorway));

        Reload(w);
        // A doorway too narrow to pass: a kept bake of the wider one would let the agent through.
        Build(w, closed: false, doorway: 0.3f);
        int reused = NavigationSystem.ReusedBakes;
        w.Navigation.Bake();
        Assert.Equal(reused, NavigationSystem.ReusedBakes);
        Assert.False(w.Navigation.FindPath(South, North, new List<Vector3>()));
    }
}
