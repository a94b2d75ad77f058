// Where the player could stand to work a thing or read a hint: spots on walkable floor, and the path there.
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Navigation;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Desktop.Autoplay;

/// <summary>A place to stand: the body's position there and the walk to it from where the player is.</summary>
internal readonly record struct Spot(Vector3 Body, float PathLength);

/// <summary>
/// Answers "can I get there and reach it?" as a player who knows the room would judge it: a spot on the floor the
/// player can walk to from where they stand, from which the interaction ray, aimed at the thing as the look pad
/// would aim it, rests on it (or, for a hint, from which it is in sight and near enough to read). Pure queries: the
/// player is never moved to find out, so thinking changes nothing in the world.
/// </summary>
internal sealed class BotReach
{
    // Spots are tried on every other cell of the grid (0.2 m): finer finds no more, and costs four times as much.
    private const int Stride = 2;
    private const int PathsTried = 4;
    private const float BodyRadius = 0.25f;
    // How far from a spot that went wrong another is tried: a step or two, not the whole side of the thing.
    private const float AvoidRadius = 0.5f;
    // A ray that reaches the thing within this part of its length still reaches it from a step beside the spot.
    private const float CloseEnough = 0.75f;

    private readonly World _world;
    private readonly List<Vector3> _path = new();
    private readonly List<(Vector3 Body, float Score)> _candidates = new();
    private readonly List<Collider> _overlaps = new();

    public BotReach(World world) => _world = world;

    /// <summary>The nearest spot (by walking) from which the ray rests on the object's collider; null when there is none.</summary>
    /// <param name="avoid">Places not to stand near (where working the thing went wrong before).</param>
    public Spot? ToWork(IPlayerRig rig, GameObject target, Collider collider, IReadOnlyList<Vector3>? avoid = null)
    {
        var centre = collider.Transform.TransformPoint(collider.Center);
        var extent = collider.WorldShape.BoundsMax - collider.WorldShape.BoundsMin;
        float radius = rig.RayLength + 0.5f * MathF.Max(extent.X, extent.Z) + 0.2f;
        return Nearest(rig, centre, radius, eye => RestsOn(rig, eye, centre, target) is { } d ? d : null, avoid);
    }

    /// <summary>The nearest spot from which the point is in plain sight within <paramref name="distance"/> of the eye.</summary>
    public Spot? ToSee(IPlayerRig rig, Vector3 point, float distance, GameObject? own = null) =>
        Nearest(rig, point, distance, eye => InSight(eye, point, distance, own) ? Vector3.Distance(eye, point) : null);

    /// <summary>The walk from the player to a point, or false.</summary>
    public bool PathTo(IPlayerRig rig, Vector3 to, List<Vector3> path) => _world.Navigation.FindPath(rig.Body.Position, to, path);

    /// <summary>Whether the point is in plain sight from the eye: nothing solid, and no item or mechanism, in between.</summary>
    public bool InSight(Vector3 eye, Vector3 point, float distance, GameObject? own = null)
    {
        var to = point - eye;
        float d = to.Length();
        if (d > distance || d < 1e-3f) return d < 1e-3f;
        var dir = to / d;
        // A hair short of the point, so the surface it is written on does not hide it.
        float length = MathF.Max(0f, d - 0.01f);
        if (_world.Physics.Raycast(eye, dir, length, SolidMask, out var solid, includeTriggers: false) && !Owns(own, solid.GameObject)) return false;
        return !_world.Physics.Raycast(eye, dir, length, ThingMask, out var thing) || Owns(own, thing.GameObject);
    }

    private static bool Owns(GameObject? own, GameObject hit) => own != null && hit.Transform.IsChildOf(own.Transform);

    private static int SolidMask => ~(Layers.Mask("Player", "Monster", "UI", "Ignore Raycast"));

    /// <summary>Things a player sees as objects: items, mechanisms and blocking surfaces, triggers included.</summary>
    private static int ThingMask => Layers.Mask("KeyObject", "Jiguan", "Block");

    /// <summary>Where the eye would be with the body standing at a point and turned to face another.</summary>
    public static Vector3 EyeAt(IPlayerRig rig, Vector3 body, Vector3 facing)
    {
        var offset = Vector3.Transform(rig.RayOrigin.Position - rig.Body.Position, Quaternion.Inverse(rig.Body.Rotation));
        var eye = body;
        // The eye may sit off the body's axis, so turning moves it: two rounds settle the yaw.
        for (int round = 0; round < 2; round++)
        {
            var d = facing - eye;
            float yaw = MathF.Atan2(d.X, d.Z);
            eye = body + Vector3.Transform(offset with { Y = 0f }, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw)) + new Vector3(0, offset.Y, 0);
        }
        return eye;
    }

    /// <summary>The distance the ray, aimed from the eye at the point, travels before it rests on the target; null when it meets something else first or cannot be aimed there.</summary>
    public float? RestsOn(IPlayerRig rig, Vector3 eye, Vector3 point, GameObject target)
    {
        var to = point - eye;
        float horizontal = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
        float pitch = MathF.Atan2(to.Y, horizontal) * Mathx.Rad2Deg;
        if (pitch < rig.MinPitch || pitch > rig.MaxPitch || to.LengthSquared() < 1e-6f) return null;
        if (!_world.Physics.Raycast(eye, Vector3.Normalize(to), rig.RayLength, rig.RayMask, out var hit)) return null;
        return hit.GameObject == target ? hit.Distance : null;
    }

    private Spot? Nearest(IPlayerRig rig, Vector3 centre, float radius, Func<Vector3, float?> works, IReadOnlyList<Vector3>? avoid = null)
    {
        var grid = _world.Navigation.Grid;
        var body = rig.Body.Position;
        if (grid.WalkableCount == 0 || !grid.TryCell(body, out int bx, out int bz) && !Clamp(grid, body, out bx, out bz)) return null;
        int region = RegionNear(grid, bx, bz);
        if (region == 0) return null;
        float lift = Lift(grid, body, bx, bz);
        _candidates.Clear();
        grid.TryCell(centre - new Vector3(radius, 0, radius), out int x0, out int z0);
        grid.TryCell(centre + new Vector3(radius, 0, radius), out int x1, out int z1);
        for (int z = Math.Max(0, z0); z <= Math.Min(grid.Depth - 1, z1); z += Stride)
        for (int x = Math.Max(0, x0); x <= Math.Min(grid.Width - 1, x1); x += Stride)
        {
            if (!grid.IsWalkable(x, z) || grid.RegionAt(x, z) != region) continue;
            var floor = grid.CellCenter(x, z);
            float away = Flat(floor - centre).Length();
            if (away > radius) continue;
            var spot = floor + new Vector3(0, lift, 0);
            if (avoid != null && avoid.Any(a => Flat(a - spot).Length() < AvoidRadius)) continue;
            if (works(EyeAt(rig, spot, centre)) is not { } reach) continue;
            if (Blocked(rig, spot)) continue;
            // Nearer the player first; a spot where the ray is near its end is a poor one (a step off and it
            // misses), taken only when there is no other.
            float score = Flat(spot - body).Length() + (reach > CloseEnough * rig.RayLength ? 100f : 0f);
            _candidates.Add((spot, score));
        }
        if (_candidates.Count == 0) return null;
        _candidates.Sort((a, b) => a.Score.CompareTo(b.Score));
        for (int i = 0; i < _candidates.Count && i < PathsTried; i++)
        {
            var spot = _candidates[i].Body;
            if (Flat(spot - body).Length() < 0.05f) return new Spot(spot, 0f);
            if (!_world.Navigation.FindPath(body, spot, _path)) continue;
            float length = 0f;
            for (int k = 1; k < _path.Count; k++) length += Flat(_path[k] - _path[k - 1]).Length();
            return new Spot(spot, length);
        }
        return null;
    }

    /// <summary>Whether a body standing there would be inside something solid that is not part of the floor plan (an open cabinet door).</summary>
    private bool Blocked(IPlayerRig rig, Vector3 spot)
    {
        _overlaps.Clear();
        _world.Physics.OverlapCapsule(spot + new Vector3(0, -0.2f, 0), spot + new Vector3(0, 0.8f, 0), BodyRadius, SolidMask, _overlaps, includeTriggers: false);
        foreach (var c in _overlaps)
            if (!c.Transform.IsChildOf(rig.Body) && !c.GameObject.IsStatic) return true;
        return false;
    }

    /// <summary>The region of the player's cell, or of the nearest walkable one (a player pressed against a wall stands just off the grid).</summary>
    private static int RegionNear(NavGrid grid, int x, int z)
    {
        if (grid.IsWalkable(x, z)) return grid.RegionAt(x, z);
        for (int r = 1; r <= 4; r++)
        for (int dz = -r; dz <= r; dz++)
        for (int dx = -r; dx <= r; dx++)
            if (grid.IsWalkable(x + dx, z + dz)) return grid.RegionAt(x + dx, z + dz);
        return 0;
    }

    private static bool Clamp(NavGrid grid, Vector3 p, out int x, out int z)
    {
        grid.ClampedCell(p, out x, out z);
        return true;
    }

    // How high the body stands above its floor, kept at every spot tried.
    private static float Lift(NavGrid grid, Vector3 body, int x, int z)
    {
        float h = grid.HeightAt(x, z);
        float lift = float.IsNaN(h) ? 0.58f : body.Y - h;
        return lift is >= 0f and < 3f ? lift : 0.58f;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
