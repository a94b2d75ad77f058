// Where a player can stand in the house and work things from: walkable areas with door leaves as walls, and the
// spots in front of a target from which the interaction ray, aimed at it as the look pad would, rests on it.
using System.Numerics;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Navigation;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game.Tests.House;

public sealed class Reach
{
    /// <summary>
    /// A door: an object whose child "Hinge" carries an animation controller and holds the leaf (its solid box), or a
    /// sliding leaf or curtain (a moving solid box that is a navigation obstacle, its own "hinge").
    /// It is worked from its front: the side away from its thin blocking face, or either side when it has none.
    /// </summary>
    public sealed record Door(GameObject Root, Transform Hinge, BoxCollider Leaf, Vector3? Front)
    {
        public string Name => Root.Name;

        /// <summary>
        /// The leaf's mechanism, or the leaf itself for a door no room has made a mechanism yet; for a curtain, the
        /// curtain its blocking collider follows.
        /// </summary>
        public GameObject Target { get; init; } = Leaf.GameObject;
    }

    // The player's body as the character mover holds it: its centre stands this high above the floor.
    private const float BodyLift = 0.58f;
    // A capsule a little slimmer than the body's: the grid keeps 0.25 m clear of solids, the body is 0.3 m wide.
    private const float StandRadius = 0.2f;
    private const float FrontCone = 40f;

    private readonly World _world;
    private readonly IPlayerRig _rig;
    private readonly List<Collider> _overlaps = new();

    public Reach(HeadlessHost host)
    {
        _world = host.World;
        _rig = _world.AllComponents<FirstPersonExample>().Cast<IPlayerRig>().First();
        Assert.True(Grid.WalkableCount > 0, "the scene baked no walkable floor");
    }

    public int RayMask => _rig.RayMask;

    // Read afresh at each use: the navigation system lays moving obstacles (door leaves) over the grid when asked.
    private NavGrid Grid => _world.Navigation.Grid;

    public Vector3 PlayerPosition => _rig.Body.Position;

    // ---- doors --------------------------------------------------------------------------------

    public List<Door> Doors()
    {
        var doors = new List<Door>();
        foreach (var go in _world.Objects.Where(o => !o.IsDestroyed && o.Scene == _world.ActiveScene))
        {
            if (go.Name != "Hinge" || go.GetComponent<AnimationController>() == null || go.Transform.Parent is not { } root) continue;
            var hinge = go.Transform;
            BoxCollider? leaf = null;
            Transform? face = null;
            foreach (var child in hinge.Children)
            {
                var box = child.GameObject.GetComponent<BoxCollider>();
                if (box == null) continue;
                if (child.GameObject.Tag == "Block" && child.GameObject.ActiveSelf) face = child;
                else if (!box.IsTrigger) leaf = box;
            }
            if (leaf == null) continue;
            Vector3? front = null;
            if (face != null)
            {
                // The leaf's thin axis, turned away from the blocking face.
                var normal = Flat(Vector3.Transform(Vector3.UnitZ, leaf.Transform.Rotation));
                var toFace = face.Position - leaf.Transform.Position;
                front = Vector3.Dot(toFace, normal) > 0f ? -normal : normal;
            }
            doors.Add(new Door(root.GameObject, hinge, leaf, front));
        }
        // A sliding leaf or a curtain: a moving solid that closes a way to agents (a navigation obstacle) without a
        // hinge, worked from either side.
        foreach (var obstacle in _world.AllComponents<NavObstacle>())
        {
            var go = obstacle.GameObject;
            if (go.IsDestroyed || go.Scene != _world.ActiveScene || go.IsStatic) continue;
            if (doors.Any(d => go.Transform.IsChildOf(d.Hinge))) continue;
            if (go.GetComponent<BoxCollider>() is not { IsTrigger: false } leaf) continue;
            var target = go.GetComponent<yushi_lianzi>()?.woshidoor?.GameObject ?? go;
            // Only one the player works where it stands (its own mechanism, or the code door's leaf, released at its
            // lock): a garage door raised by a switch elsewhere or a curtain drawn by a clock is no door to walk up to.
            if (target.GetComponent<BaseJiguan>() == null && go.GetComponent<cangku_mimadoormen>() == null) continue;
            doors.Add(new Door(go, go.Transform, leaf, null) { Target = target });
        }
        return doors;
    }

    // ---- walkable areas -----------------------------------------------------------------------

    /// <summary>
    /// The walkable cells a player can walk to from a point: solid colliders that are not static (door leaves, open or
    /// closed, where they stand now) are walls.
    /// </summary>
    public bool[] Area(Vector3 from)
    {
        var blocked = new bool[Grid.CellCount];
        foreach (var c in _world.Physics.Colliders)
        {
            if (c.IsTrigger || !c.Enabled || c.GameObject.IsStatic || !c.GameObject.ActiveInHierarchy || c is CharacterMover) continue;
            if (c.GameObject.Tag == "Player" || c.GameObject.Layer == Layers.IndexOf("Player")) continue;
            Block(c.WorldShape, blocked);
        }
        var area = new bool[Grid.CellCount];
        if (!Grid.TryCell(from, out int sx, out int sz) || !Grid.IsWalkable(sx, sz))
            throw new InvalidOperationException($"{from} is not on walkable floor");
        var queue = new Queue<(int X, int Z)>();
        queue.Enqueue((sx, sz));
        area[sz * Grid.Width + sx] = true;
        while (queue.Count > 0)
        {
            var (x, z) = queue.Dequeue();
            float h = Grid.HeightAt(x, z);
            foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int nx = x + dx, nz = z + dz, i = nz * Grid.Width + nx;
                if (!Grid.IsWalkable(nx, nz) || area[i] || blocked[i]) continue;
                if (MathF.Abs(Grid.HeightAt(nx, nz) - h) > Grid.StepHeight) continue;
                area[i] = true;
                queue.Enqueue((nx, nz));
            }
        }
        return area;
    }

    // A solid standing between ankle and head height closes the cells under it and a body's width around it.
    private void Block(in ColliderShape shape, bool[] blocked)
    {
        if (shape.Kind != ShapeKind.Box || shape.BoundsMax.Y < 0.1f || shape.BoundsMin.Y > 1.8f) return;
        const float margin = 0.25f;
        var inverse = Quaternion.Inverse(shape.Rotation);
        var half = shape.HalfExtents;
        Grid.TryCell(shape.BoundsMin - new Vector3(margin, 0, margin), out int x0, out int z0);
        Grid.TryCell(shape.BoundsMax + new Vector3(margin, 0, margin), out int x1, out int z1);
        for (int z = Math.Max(0, z0); z <= Math.Min(Grid.Depth - 1, z1); z++)
        for (int x = Math.Max(0, x0); x <= Math.Min(Grid.Width - 1, x1); x++)
        {
            var c = Grid.CellCenter(x, z);
            var local = Vector3.Transform(new Vector3(c.X, shape.Center.Y, c.Z) - shape.Center, inverse);
            // Distance from the box on the floor plane (its height was checked above).
            var outside = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
            outside.Y = 0f;
            if (outside.Length() <= margin) blocked[z * Grid.Width + x] = true;
        }
    }

    /// <summary>Lets the player through a door as if it stood open: its leaf stops being solid (for the grid as well).</summary>
    public static void Pass(Door door) => door.Leaf.Enabled = false;

    public bool Holds(bool[] area, Vector3 point) => Grid.TryCell(point, out int x, out int z) && area[z * Grid.Width + x];

    // ---- spots --------------------------------------------------------------------------------

    /// <summary>
    /// A body position on a cell of <paramref name="area"/> from which the interaction ray, aimed at the centre of the
    /// target's collider, rests on the target; with <paramref name="front"/>, only spots within 40° of that side. The
    /// body must not stand inside anything the ray sees (an open cabinet door, a mechanism) other than the target.
    /// The player is put back where it was.
    /// </summary>
    public Vector3? Spot(GameObject target, bool[] area, Vector3? front = null, int? mask = null) =>
        Spots(target, area, front, mask).Cast<Vector3?>().FirstOrDefault();

    public IEnumerable<Vector3> Spots(GameObject target, bool[] area, Vector3? front = null, int? mask = null)
    {
        var collider = target.GetComponentInChildren<Collider>(includeInactive: true)
            ?? throw new InvalidOperationException($"{target.Name} has no collider");
        var centre = collider.Transform.TransformPoint(collider.Center);
        int rayMask = mask ?? RayMask;
        var body = _rig.Body;
        var (position, rotation, pitch) = (body.Position, body.Rotation, _rig.Pitch);
        var found = new List<Vector3>();
        try
        {
            float reach = _rig.RayLength + 0.6f;
            Grid.TryCell(centre - new Vector3(reach, 0, reach), out int x0, out int z0);
            Grid.TryCell(centre + new Vector3(reach, 0, reach), out int x1, out int z1);
            for (int z = Math.Max(0, z0); z <= Math.Min(Grid.Depth - 1, z1); z++)
            for (int x = Math.Max(0, x0); x <= Math.Min(Grid.Width - 1, x1); x++)
            {
                if (!area[z * Grid.Width + x]) continue;
                var floor = Grid.CellCenter(x, z);
                var away = Flat(floor - centre);
                if (away.Length() > reach) continue;
                if (front is { } side && (away.Length() < 1e-3f || Vector3.Dot(Vector3.Normalize(away), side) < MathF.Cos(FrontCone * Mathx.Deg2Rad))) continue;
                var spot = floor + new Vector3(0, BodyLift, 0);
                if (StandsInside(spot, target, rayMask)) continue;
                if (RestsOn(spot, centre, target, rayMask)) found.Add(spot);
            }
        }
        finally
        {
            body.SetPositionAndRotation(position, rotation);
            _rig.Pitch = pitch;
        }
        return found;
    }

    /// <summary>
    /// Walks in towards the target from its front, straight at its centre as a player heading for it would, along
    /// lines fanned across the front (every 10° within 40° of it), aiming at it from each spot of the area on the way.
    /// <c>Reached</c>: a spot where the ray rests on it; <c>CoveredBy</c>: another item or mechanism the ray meets
    /// first on some line.
    /// </summary>
    public (Vector3? Reached, GameObject? CoveredBy) Approach(GameObject target, bool[] area, Vector3 front, int? mask = null)
    {
        var collider = target.GetComponentInChildren<Collider>(includeInactive: true)
            ?? throw new InvalidOperationException($"{target.Name} has no collider");
        var centre = collider.Transform.TransformPoint(collider.Center);
        int rayMask = mask ?? RayMask;
        var body = _rig.Body;
        var (position, rotation, pitch) = (body.Position, body.Rotation, _rig.Pitch);
        Vector3? reached = null;
        GameObject? covered = null;
        try
        {
            for (float angle = -FrontCone; angle <= FrontCone + 1e-3f; angle += 10f)
            {
                var line = Vector3.Transform(front, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * Mathx.Deg2Rad));
                for (float out_ = _rig.RayLength + 0.6f; out_ >= 0.15f; out_ -= 0.05f)
                {
                    var p = centre + out_ * line;
                    if (!Holds(area, p)) continue;
                    Grid.TryCell(p, out int x, out int z);
                    var spot = new Vector3(p.X, Grid.HeightAt(x, z) + BodyLift, p.Z);
                    if (StandsInside(spot, target, rayMask)) continue;
                    var hit = Aim(spot, centre, rayMask);
                    if (hit == null) continue;
                    if (hit.Transform.IsChildOf(target.Transform)) reached ??= spot;
                    else if (hit.Tag is "jiguan" or "Key") covered ??= hit;
                    else continue;
                    break;
                }
            }
            return (reached, covered);
        }
        finally
        {
            body.SetPositionAndRotation(position, rotation);
            _rig.Pitch = pitch;
        }
    }

    private bool StandsInside(Vector3 spot, GameObject target, int mask)
    {
        _overlaps.Clear();
        _world.Physics.OverlapCapsule(spot + new Vector3(0, -0.3f, 0), spot + new Vector3(0, 0.75f, 0), StandRadius, mask, _overlaps);
        foreach (var c in _overlaps)
            if (!c.Transform.IsChildOf(target.Transform)) return true;
        return false;
    }

    private bool RestsOn(Vector3 spot, Vector3 centre, GameObject target, int mask) =>
        Aim(spot, centre, mask) is { } hit && hit.Transform.IsChildOf(target.Transform);

    /// <summary>Stands the body at the spot, turns it and the view at the point, and returns what the ray meets.</summary>
    private GameObject? Aim(Vector3 spot, Vector3 centre, int mask)
    {
        var body = _rig.Body;
        var d = centre - spot;
        body.SetPositionAndRotation(spot, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z)));
        var eye = centre - _rig.View.Position;
        float pitch = MathF.Atan2(eye.Y, MathF.Sqrt(eye.X * eye.X + eye.Z * eye.Z)) * Mathx.Rad2Deg;
        if (pitch < _rig.MinPitch || pitch > _rig.MaxPitch) return null;
        _rig.Pitch = pitch;
        var origin = _rig.RayOrigin;
        return _world.Physics.Raycast(origin.Position, origin.Forward, _rig.RayLength, mask, out var hit) ? hit.GameObject : null;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
