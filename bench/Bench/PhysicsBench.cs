// Physics query costs: a 1 m ray among 500 colliders, one character move step, one fixed step of trigger tracking.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Bench;

/// <summary>
/// Times three physics operations against one world that Setup fills once: a short raycast, a
/// character move and a physics step with movers inside trigger volumes. The ray targets, the
/// walker's pen and the trigger strip stand apart in that world, though all share its physics
/// system. Each benchmark keeps its own counter, which picks the next ray, walking direction or
/// mover position and carries on from call to call. Walker and movers also keep their place between
/// calls, so one call's cost depends on where the sequence has got to.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    /// <summary>
    /// Must stay a power of two: Ray wraps its index with RayCount - 1 as a bit mask.
    /// </summary>
    private const int RayCount = 256;

    private HeadlessHost _host = null!;
    private World _world = null!;
    private readonly Vector3[] _rayOrigins = new Vector3[RayCount];
    private readonly Vector3[] _rayDirections = new Vector3[RayCount];
    private int _ray;
    private CharacterMover _walker = null!;
    private int _walkStep;
    private CharacterMover[] _movers = null!;
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _world = _host.World;
        // The fixed seed gives each run the same layout. Colliders and rays share this one
        // sequence, so an added or removed draw shifts everything drawn after it.
        var rng = new Random(42);
        // A house-sized 30 m × 30 m floor plan with 500 colliders: walls, props, items, trigger volumes.
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30), 0f);
        // With the floor this makes 500: 200 turned boxes, 100 spheres, 100 capsules and 99
        // trigger volumes, since i stops at 498 and the last group of five is one short.
        for (int i = 0; i < 499; i++)
        {
            var p = new Vector3(Next(rng, -14, 14), Next(rng, 0, 2.5f), Next(rng, -14, 14));
            switch (i % 5)
            {
                case 0:
                case 1:
                    Box($"Box{i}", p, new Vector3(Next(rng, 0.2f, 2f), Next(rng, 0.2f, 2f), Next(rng, 0.2f, 2f)), Next(rng, 0, 360));
                    break;
                case 2:
                    var s = Obj($"Sphere{i}", p).AddComponent<SphereCollider>();
                    s.Radius = Next(rng, 0.1f, 0.5f);
                    break;
                case 3:
                    var c = Obj($"Capsule{i}", p).AddComponent<CapsuleCollider>();
                    c.Radius = Next(rng, 0.1f, 0.4f);
                    c.Height = Next(rng, 0.5f, 2f);
                    break;
                default:
                    Box($"Volume{i}", p, new Vector3(1, 1, 1), 0f).IsTrigger = true;
                    break;
            }
        }
        for (int i = 0; i < RayCount; i++)
        {
            // Rays start at 1.6 m and tilt at most 30 degrees, so a 1 m ray drops no more than 0.5
            // m and ends above the floor's top at y = 0.
            _rayOrigins[i] = new Vector3(Next(rng, -14, 14), 1.6f, Next(rng, -14, 14));
            float yaw = Next(rng, 0, 360), pitch = Next(rng, -30, 30);
            _rayDirections[i] = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(pitch, yaw, 0));
        }

        // The walker paces inside a walled pen of its own, so every step meets floor and walls.
        Box("PenN", new Vector3(40, 1, 3), new Vector3(6, 2, 0.2f), 0f);
        Box("PenS", new Vector3(40, 1, -3), new Vector3(6, 2, 0.2f), 0f);
        Box("PenE", new Vector3(43, 1, 0), new Vector3(0.2f, 2, 6), 0f);
        Box("PenW", new Vector3(37, 1, 0), new Vector3(0.2f, 2, 6), 30f);
        Box("PenFloor", new Vector3(40, -0.5f, 0), new Vector3(8, 1, 8), 0f);
        _walker = Obj("Walker", new Vector3(40, 0.8f, 0)).AddComponent<CharacterMover>();
        _walker.Move(new Vector3(0, -0.1f, 0));

        // Trigger tracking: 100 volumes in a strip and 4 movers walking through them.
        for (int i = 0; i < 100; i++)
            Box($"Zone{i}", new Vector3(-40 + (i % 10) * 2.5f, 1, -40 + (i / 10) * 2.5f), new Vector3(1.5f, 2, 1.5f), 0f).IsTrigger = true;
        _movers = new CharacterMover[4];
        for (int i = 0; i < 4; i++)
            _movers[i] = Obj($"Mover{i}", new Vector3(-40 + i * 5f, 0.8f, -40 + i * 5f)).AddComponent<CharacterMover>();
        // Two frames run after the last object is placed, so work done on the first frames falls
        // outside the timings.
        _host.Frames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private static float Next(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    private GameObject Obj(string name, Vector3 position)
    {
        var go = _world.CreateObject(name);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>
    /// Yaw is in degrees. The collider is returned so that callers can turn it into a trigger.
    /// </summary>
    private BoxCollider Box(string name, Vector3 position, Vector3 size, float yaw)
    {
        var go = Obj(name, position);
        go.Transform.Rotation = Mathx.Euler(0, yaw, 0);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    [Benchmark(Description = "1 m ray among 500 colliders")]
    public bool Ray()
    {
        // Call 256 wraps to ray 0. The mask also keeps the index within 0 to 255 once the counter
        // overflows to negative, where % would give a negative index.
        int i = _ray++ & (RayCount - 1);
        return _world.Physics.Raycast(_rayOrigins[i], _rayDirections[i], 1f, Layers.DefaultRaycastMask, out _);
    }

    [Benchmark(Description = "character move step (walk + 30 m/s press)")]
    public bool MoveStep()
    {
        // 3 m/s along a square path, pressed down as the player's walk step does, one 0.02 s step.
        int leg = (_walkStep++ / 40) & 3;
        // Forty steps of 0.06 m make a 2.4 m side, so steps 0 to 39 go along +X, 40 to 79 along
        // +Z, and step 160 starts the square again.
        var dir = leg switch { 0 => Vector3.UnitX, 1 => Vector3.UnitZ, 2 => -Vector3.UnitX, _ => -Vector3.UnitZ };
        _walker.Move(new Vector3(dir.X * 3f, -30f, dir.Z * 3f) * 0.02f);
        return _walker.IsGrounded;
    }

    [Benchmark(Description = "trigger tracking: 100 volumes, 4 movers, one fixed step")]
    public int TriggerStep()
    {
        // Each mover drifts across the volume strip, so pairs enter and leave as they would in play.
        int t = _tick++;
        for (int i = 0; i < _movers.Length; i++)
        {
            // The offset of 97 spreads the movers over the 400-call cycle: at t = 0, mover 1 has
            // phase 0.2425 and x of about -33.9. At the end of its cycle a mover jumps back from
            // near x = -15 to -40.
            float phase = ((t + i * 97) % 400) / 400f;
            _movers[i].Transform.Position = new Vector3(-40 + phase * 25f, 0.8f, -40 + i * 6f + phase * 4f);
        }
        // Stepping physics directly, not through a host frame, keeps behaviours and other frame
        // work out of the figure.
        _world.Physics.FixedStep();
        return t;
    }
}
