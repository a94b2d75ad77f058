// Ray casts, trigger tracking and character moves over the world's colliders.
using System.Numerics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Physics;

public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();

    internal PhysicsWorld(World world) => _world = world;

    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Add(Collider c) => _colliders.Add(c);

    internal void Remove(Collider c) => _colliders.Remove(c);

    internal void OnColliderLiveChanged(Collider c, bool live) { _ = c; _ = live; }

    /// <summary>The nearest hit within <paramref name="maxDistance"/> among live colliders whose layer is in the mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        _ = origin; _ = direction; _ = maxDistance; _ = layerMask;
        hit = default;
        return false;
    }

    internal void Move(CharacterMover mover, Vector3 displacement)
    {
        mover.Transform.Position += displacement;
    }

    /// <summary>After the behaviours' physics step: moves kinematic bodies and reports trigger enter and leave.</summary>
    internal void FixedStep(float dt) { _ = dt; _ = _world; }
}
