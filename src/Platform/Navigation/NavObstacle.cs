// A moving solid that agents walk round: a door leaf blocks the grid where it stands, closed or open.
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Navigation;

/// <summary>
/// The solid colliders on this object and its descendants block the walkable grid wherever they stand,
/// widened by the agent's radius, and follow them as they move: a closed door leaf closes its doorway to
/// agents, and the same leaf swung open frees it. The grid is baked once from static geometry; obstacles are
/// laid over it whenever one of them moves, turns, or has a collider switched on or off.
/// </summary>
public sealed class NavObstacle : Component
{
    private readonly List<Collider> _colliders = new();
    private readonly List<ColliderShape> _seen = new();
    private bool _wasLive;

    protected internal override void OnAttached() => World.Navigation.Add(this);

    protected internal override void OnDetached() => World.Navigation.Remove(this);

    /// <summary>The solid, enabled colliders that block now (refilled by <see cref="Changed"/>).</summary>
    internal IReadOnlyList<Collider> Blocking => _colliders;

    /// <summary>Gathers what blocks now and tells whether it differs from the last call.</summary>
    internal bool Changed()
    {
        _colliders.Clear();
        bool live = IsLive && !GameObject.IsDestroyed;
        if (live) Gather(Transform);
        bool changed = live != _wasLive || _colliders.Count != _seen.Count;
        for (int i = 0; !changed && i < _colliders.Count; i++) changed = !Same(_colliders[i].WorldShape, _seen[i]);
        _wasLive = live;
        if (!changed) return false;
        _seen.Clear();
        foreach (var c in _colliders) _seen.Add(c.WorldShape);
        return true;
    }

    private void Gather(Transform t)
    {
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { IsLive: true, IsTrigger: false, Enabled: true } c && c is not CharacterMover) _colliders.Add(c);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveInHierarchy) Gather(children[i]);
    }

    private static bool Same(in ColliderShape a, in ColliderShape b) =>
        a.Kind == b.Kind && a.Center == b.Center && a.Rotation == b.Rotation && a.HalfExtents == b.HalfExtents &&
        a.PointA == b.PointA && a.PointB == b.PointB && a.Radius == b.Radius;
}
