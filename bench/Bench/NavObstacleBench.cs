// A door leaf laid over a 12 m × 12 m grid at 0.1 m cells: the frame cost while it swings, and while it stands still.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Navigation;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Bench;

[MemoryDiagnoser]
public class NavObstacleBench
{
    private readonly List<Vector3> _path = new(64);
    private HeadlessHost _host = null!;
    private NavigationSystem _nav = null!;
    private Transform _hinge = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var world = _host.World;
        Box(world, new Vector3(6f, -0.05f, 6f), new Vector3(12f, 0.1f, 12f));
        // A wall across the middle with a 1 m doorway in it, and a door in the doorway.
        Box(world, new Vector3(2.75f, 1.25f, 6f), new Vector3(5.5f, 2.5f, 0.1f));
        Box(world, new Vector3(9.25f, 1.25f, 6f), new Vector3(5.5f, 2.5f, 0.1f));
        var hinge = world.CreateObject("Hinge");
        hinge.Transform.Position = new Vector3(5.5f, 0f, 6f);
        var leaf = world.CreateObject("Leaf", hinge.Transform);
        leaf.Transform.LocalPosition = new Vector3(0.5f, 1.04f, 0f);
        leaf.AddComponent<BoxCollider>().Size = new Vector3(0.98f, 2.06f, 0.05f);
        leaf.AddComponent<NavObstacle>();
        world.Navigation.Bake();
        _nav = world.Navigation;
        _hinge = hinge.Transform;
    }

    private static void Box(World world, Vector3 centre, Vector3 size)
    {
        var go = world.CreateObject("Box");
        go.IsStatic = true;
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "a swinging door laid over the grid (one frame of its swing)")]
    public int Swinging()
    {
        // Between shut and open, a degree a call, as a door graph turns it over 0.8 s.
        int a = _step++ % 180;
        _hinge.Rotation = Mathx.Euler(0f, -(a < 90 ? a : 180 - a), 0f);
        return _nav.Grid.WalkableCount;
    }

    [Benchmark(Description = "a door standing still: the check on each grid use")]
    public int Still() => _nav.Grid.WalkableCount;

    [Benchmark(Description = "a path through the open doorway")]
    public bool ThroughTheOpenDoor()
    {
        _hinge.Rotation = Mathx.Euler(0f, -90f, 0f);
        return _nav.FindPath(new Vector3(6f, 0f, 1f), new Vector3(6f, 0f, 11f), _path);
    }
}
