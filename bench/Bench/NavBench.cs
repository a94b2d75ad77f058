// Path queries across 12 m × 12 m floors at 0.1 m cells: open, with a table in the way, and split by a wall with a doorway.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Navigation;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Bench;

[MemoryDiagnoser]
public class NavBench
{
    private readonly List<Vector3> _path = new(64);
    private HeadlessHost _host = null!;
    private NavigationSystem _nav = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Hosts run one at a time, so the floors live in one world side by side, 20 m apart.
        _host = new HeadlessHost();
        var world = _host.World;
        Box(world, new Vector3(6f, -0.05f, 6f), new Vector3(12f, 0.1f, 12f));
        Box(world, new Vector3(26f, -0.05f, 6f), new Vector3(12f, 0.1f, 12f));
        Box(world, new Vector3(46f, -0.05f, 6f), new Vector3(12f, 0.1f, 12f));
        // The second floor: a 2 m × 1 m table across the diagonal, so the straight line is blocked.
        Box(world, new Vector3(26f, 0.4f, 6f), new Vector3(2f, 0.8f, 1f));
        // The third floor: a wall across its middle with a 1 m doorway at its far end, so the search
        // must fill most of the near half before it finds the way round (the hard case).
        Box(world, new Vector3(45.5f, 1.25f, 6f), new Vector3(11f, 2.5f, 0.1f));
        world.Navigation.Bake();
        _nav = world.Navigation;
    }

    private static void Box(World world, Vector3 centre, Vector3 size)
    {
        var go = world.CreateObject("Box");
        go.IsStatic = true;
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
    }

    [Benchmark(Description = "corner to corner, open floor (straight line)")]
    public bool OpenFloor() => _nav.FindPath(new Vector3(0.5f, 0f, 0.5f), new Vector3(11.5f, 0f, 11.5f), _path);

    [Benchmark(Description = "corner to corner round a table")]
    public bool RoundTable() => _nav.FindPath(new Vector3(20.5f, 0f, 0.5f), new Vector3(31.5f, 0f, 11.5f), _path);

    [Benchmark(Description = "across a wall through a far doorway")]
    public bool ThroughDoorway() => _nav.FindPath(new Vector3(40.5f, 0f, 0.5f), new Vector3(40.5f, 0f, 11.5f), _path);
}
