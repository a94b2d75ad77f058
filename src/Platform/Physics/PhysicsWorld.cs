// Ray casts, trigger tracking and character moves over the world's colliders.
using System.Numerics;
using Nighthouse.Platform.Physics.Geometry;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Physics;

/// <summary>
/// Keeps every collider of the world filed in a uniform grid by its world shape. Colliders re-file lazily:
/// a pose, size or live change queues the collider, and the next query or fixed step brings the grid up to
/// date, so a collider moved by a behaviour is seen by a ray cast in the same frame.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _syncQueue = new();
    private readonly UniformGrid _grid = new();
    private readonly TriggerTracker _triggers;
    private readonly CharacterMotion _motion;
    private int _nextId;
    private bool _bodiesStale;

    internal PhysicsWorld(World world)
    {
        _world = world;
        _triggers = new TriggerTracker(this, world);
        _motion = new CharacterMotion(this);
    }

    /// <summary>Every collider attached to a live object of the world, live or not, in creation order.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    internal UniformGrid Grid => _grid;

    // ---- validation for loaders ---------------------------------------------------------------------

    /// <summary>
    /// For a scene loader's validation pass: the error text if <paramref name="value"/> is not acceptable for that
    /// member of a collider type (a size or radius of 0 or less, a slope limit outside 0 to 90), else null. Other
    /// component types and unknown members give null. The same checks guard the setters at run time.
    /// </summary>
    public static string? CheckColliderValue(Type componentType, string member, object? value)
    {
        if (!typeof(Collider).IsAssignableFrom(componentType) || componentType.IsAbstract) return null;
        var target = SceneMembers.Find(componentType, member);
        if (target == null || (value != null && !target.Type.IsInstanceOfType(value))) return null;
        // A bare collider belongs to no world, so setting a member only runs its checks.
        var probe = Activator.CreateInstance(componentType)!;
        try
        {
            target.Set(probe, value);
            return null;
        }
        catch (System.Reflection.TargetInvocationException ex) when (ex.InnerException is ArgumentException inner)
        {
            return inner.Message.Split(" (Parameter", 2)[0];
        }
    }

    // ---- registration and re-filing -------------------------------------------------------------

    internal void Add(Collider c)
    {
        c.Id = ++_nextId;
        _colliders.Add(c);
        c.Transform.HasColliders = true;
        c.BodyStale = true;
        // A mover is itself a body: colliders below it now belong to it.
        if (c is CharacterMover) _bodiesStale = true;
        Queue(c);
    }

    internal void Remove(Collider c)
    {
        _grid.Remove(c);
        _colliders.Remove(c);
        _triggers.Forget(c);
        if (c is CharacterMover) _bodiesStale = true;
    }

    internal void OnColliderLiveChanged(Collider c, bool live)
    {
        Queue(c);
        // Deactivating, disabling or destroying either side forgets its pairs without a leave report.
        if (!live) _triggers.Forget(c);
    }

    internal void OnShapeChanged(Collider c)
    {
        c.ShapeStale = true;
        Queue(c);
    }

    /// <summary>Told by a transform that carries colliders (or sits under a moved parent) that its pose changed.</summary>
    internal void OnPoseChanged(Transform t)
    {
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider c || c.Id == 0) continue;
            c.ShapeStale = true;
            // A new parent may bring a new body.
            c.BodyStale = true;
            Queue(c);
        }
    }

    internal void OnBodiesChanged() => _bodiesStale = true;

    private void Queue(Collider c)
    {
        if (c.QueuedForSync) return;
        c.QueuedForSync = true;
        _syncQueue.Add(c);
    }

    internal void Refresh(Collider c)
    {
        if (c.QueuedForSync) Sync();
        else if (c.ShapeStale) c.RecomputeShape();
    }

    /// <summary>Brings the grid up to date with every queued change; cheap when nothing moved.</summary>
    internal void Sync()
    {
        if (_bodiesStale)
        {
            _bodiesStale = false;
            foreach (var c in _colliders) c.BodyStale = true;
        }
        if (_syncQueue.Count == 0) return;
        for (int i = 0; i < _syncQueue.Count; i++)
        {
            var c = _syncQueue[i];
            c.QueuedForSync = false;
            if (c.Id == 0 || c.IsDestroyed) continue;
            if (c.ShapeStale) c.RecomputeShape();
            if (c.IsLive && !c.WorldShapeRef.IsEmpty) _grid.Update(c);
            else _grid.Remove(c);
        }
        _syncQueue.Clear();
    }

    /// <summary>The character mover or kinematic body nearest up the hierarchy (the collider's own object first).</summary>
    internal Component? BodyOf(Collider c)
    {
        if (!c.BodyStale) return c.Body;
        c.BodyStale = false;
        c.Body = null;
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is (CharacterMover or KinematicBody) and { IsDestroyed: false } body)
                {
                    c.Body = body;
                    return body;
                }
            }
        }
        return null;
    }

    // ---- ray casts -------------------------------------------------------------------------------

    /// <summary>
    /// The nearest hit within <paramref name="maxDistance"/> (inclusive) among live colliders whose layer is in the
    /// mask, triggers included. A ray that starts inside a collider does not hit that collider.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance >= 0f) || !float.IsFinite(len)) return false;
        var dir = direction / len;
        Sync();
        if (!_grid.Raycast(origin, dir, maxDistance, layerMask, out var collider, out float t, out var normal)) return false;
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
        if (shape.IsEmpty) return 0;
        Sync();
        _overlapScratch.Clear();
        _grid.Gather(shape.BoundsMin, shape.BoundsMax, _overlapScratch);
        int found = 0;
        foreach (var c in _overlapScratch)
        {
            if ((layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            if (!includeTriggers && c.IsTrigger) continue;
            if (!Overlaps.Test(shape, c.WorldShapeRef)) continue;
            results.Add(c);
            found++;
        }
        _overlapScratch.Clear();
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(results).Slice(results.Count - found).Sort(ByCreation.Instance);
        return found;
    }

    /// <summary>Whether any live collider in the mask overlaps the shape.</summary>
    public bool CheckOverlap(in ColliderShape shape, int layerMask, bool includeTriggers = true)
    {
        if (shape.IsEmpty) return false;
        Sync();
        _overlapScratch.Clear();
        _grid.Gather(shape.BoundsMin, shape.BoundsMax, _overlapScratch);
        bool any = false;
        foreach (var c in _overlapScratch)
        {
            if ((layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            if (!includeTriggers && c.IsTrigger) continue;
            if (Overlaps.Test(shape, c.WorldShapeRef)) { any = true; break; }
        }
        _overlapScratch.Clear();
        return any;
    }

    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, bool includeTriggers = true) =>
        Overlap(ColliderShape.Sphere(center, radius), layerMask, results, includeTriggers);

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, List<Collider> results, bool includeTriggers = true) =>
        Overlap(ColliderShape.Box(center, rotation, halfExtents), layerMask, results, includeTriggers);

    public int OverlapCapsule(Vector3 a, Vector3 b, float radius, int layerMask, List<Collider> results, bool includeTriggers = true) =>
        Overlap(ColliderShape.Capsule(a, b, radius), layerMask, results, includeTriggers);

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

    // ---- the fixed step and character moves ------------------------------------------------------

    internal void Move(CharacterMover mover, Vector3 displacement) => _motion.Move(mover, displacement);

    /// <summary>After the behaviours' physics step: reports trigger enter and leave.</summary>
    internal void FixedStep(float dt)
    {
        _ = dt;
        Sync();
        _triggers.Step(_colliders);
    }
}
