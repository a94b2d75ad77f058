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

    // ---- the fixed step and character moves ------------------------------------------------------

    internal void Move(CharacterMover mover, Vector3 displacement) => _motion.Move(mover, displacement);

    /// <summary>After the behaviours' physics step: reports trigger enter and leave.</summary>
    internal void FixedStep()
    {
        Sync();
        _triggers.Step(_colliders);
    }
}
