// The world's queries: ray casts (also through a screen point), overlap tests, and the debug view of shapes.
using System.Numerics;
using System.Runtime.InteropServices;
using Nighthouse.Platform.Physics.Geometry;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // ---- ray casts -------------------------------------------------------------------------------

    /// <summary>
    /// The nearest hit within <paramref name="maxDistance"/> (inclusive) among live colliders whose layer is in the
    /// mask, triggers included unless <paramref name="includeTriggers"/> is false (solids only, as sound sees walls).
    /// A ray that starts inside a collider does not hit that collider.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = true)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance >= 0f) || !float.IsFinite(len)) return false;
        var dir = direction / len;
        Sync();
        if (!_grid.Raycast(origin, dir, maxDistance, layerMask, out var collider, out float t, out var normal, includeTriggers)) return false;
        hit = new RaycastHit(collider!, t, origin + dir * t, normal);
        return true;
    }

    /// <summary>Against every layer except "Ignore Raycast".</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, Layers.DefaultRaycastMask, out hit);

    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit);

    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, Layers.DefaultRaycastMask, out hit);

    /// <summary>A ray from the main camera through a screen point (pixels, top-left origin); false without a camera.</summary>
    public bool RaycastFromScreen(Vector2 screenPoint, float maxDistance, int layerMask, out RaycastHit hit)
    {
        var camera = Camera.Main(_world);
        if (camera == null)
        {
            hit = default;
            return false;
        }
        return Raycast(camera.ScreenPointToRay(screenPoint), maxDistance, layerMask, out hit);
    }

    // ---- overlap queries -------------------------------------------------------------------------

    private readonly List<Collider> _overlapScratch = new();

    private sealed class ByCreation : IComparer<Collider>
    {
        public static readonly ByCreation Instance = new();

        public int Compare(Collider? x, Collider? y) => x!.Id.CompareTo(y!.Id);
    }

    /// <summary>Adds the live colliders in the mask that overlap the shape to <paramref name="results"/>, oldest first; returns how many.</summary>
    public int Overlap(in ColliderShape shape, int layerMask, List<Collider> results, bool includeTriggers = true)
    {
        if (!GatherNear(shape)) return 0;
        int found = 0;
        foreach (var c in _overlapScratch)
        {
            if (!Touches(c, shape, layerMask, includeTriggers)) continue;
            results.Add(c);
            found++;
        }
        _overlapScratch.Clear();
        CollectionsMarshal.AsSpan(results).Slice(results.Count - found).Sort(ByCreation.Instance);
        return found;
    }

    /// <summary>Whether any live collider in the mask overlaps the shape.</summary>
    public bool CheckOverlap(in ColliderShape shape, int layerMask, bool includeTriggers = true)
    {
        if (!GatherNear(shape)) return false;
        bool any = false;
        foreach (var c in _overlapScratch)
            if (Touches(c, shape, layerMask, includeTriggers)) { any = true; break; }
        _overlapScratch.Clear();
        return any;
    }

    /// <summary>Fills the scratch list with the live colliders whose grid cells the shape's bounds reach.</summary>
    private bool GatherNear(in ColliderShape shape)
    {
        if (shape.IsEmpty) return false;
        Sync();
        _overlapScratch.Clear();
        _grid.Gather(shape.BoundsMin, shape.BoundsMax, _overlapScratch);
        return true;
    }

    private static bool Touches(Collider c, in ColliderShape shape, int layerMask, bool includeTriggers) =>
        (layerMask & (1 << c.GameObject.Layer)) != 0 && (includeTriggers || !c.IsTrigger) && Overlaps.Test(shape, c.WorldShapeRef);

    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, bool includeTriggers = true) =>
        Overlap(ColliderShape.Sphere(center, radius), layerMask, results, includeTriggers);

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, List<Collider> results, bool includeTriggers = true) =>
        Overlap(ColliderShape.Box(center, rotation, halfExtents), layerMask, results, includeTriggers);

    public int OverlapCapsule(Vector3 a, Vector3 b, float radius, int layerMask, List<Collider> results, bool includeTriggers = true) =>
        Overlap(ColliderShape.Capsule(a, b, radius), layerMask, results, includeTriggers);

    // ---- reach -----------------------------------------------------------------------------------

    private readonly List<Collider> _reachScratch = new();

    /// <summary>
    /// Whether a reaching trigger's body gets to the target: the straight line from the body's upright axis, at
    /// the trigger's height, to the target's nearest point crosses no solid collider other than the two bodies' own.
    /// </summary>
    internal bool Reaches(Collider reach, Collider target)
    {
        var body = BodyOf(reach);
        var targetBody = BodyOf(target);
        var hand = reach.WorldShapeRef.Center;
        var axis = (body ?? (Component)reach).Transform.Position;
        var from = new Vector3(axis.X, hand.Y, axis.Z);
        var to = NearestPoint(target.WorldShapeRef, hand);
        var d = to - from;
        float len = d.Length();
        if (len < 1e-4f) return true;
        var dir = d / len;
        _reachScratch.Clear();
        _grid.Gather(Vector3.Min(from, to), Vector3.Max(from, to), _reachScratch);
        bool reached = true;
        foreach (var c in _reachScratch)
        {
            if (c == target || c == reach || c.IsTrigger || !c.IsLive) continue;
            var owner = BodyOf(c);
            if (owner != null && (owner == body || owner == targetBody)) continue;
            if (RayTests.Cast(from, dir, c.WorldShapeRef, out float t, out _) && t < len - 1e-4f)
            {
                reached = false;
                break;
            }
        }
        _reachScratch.Clear();
        return reached;
    }

    private static Vector3 NearestPoint(in ColliderShape s, Vector3 p)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box:
                return s.FromBoxLocal(Distances.ClampToBox(s.ToBoxLocal(p), s.HalfExtents));
            case ShapeKind.Capsule:
            case ShapeKind.Sphere:
                var q = Distances.ClosestOnSegment(p, s.PointA, s.PointB);
                var away = p - q;
                float l = away.Length();
                return l <= s.Radius ? p : q + away * (s.Radius / l);
            default:
                return p;
        }
    }

    // ---- debug view ------------------------------------------------------------------------------

    /// <summary>
    /// The live colliders with their world shapes, in creation order, for a debug drawing
    /// (solid and trigger both; <see cref="Collider.IsTrigger"/> tells them apart).
    /// </summary>
    public void CollectDebugShapes(List<(Collider Collider, ColliderShape Shape)> into)
    {
        Sync();
        foreach (var c in _colliders)
            if (c.IsLive && !c.WorldShapeRef.IsEmpty) into.Add((c, c.WorldShapeRef));
    }
}
