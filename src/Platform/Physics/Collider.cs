// Colliders: box, capsule and sphere volumes on an object, solid or trigger.
using System.Numerics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Physics;

public abstract class Collider : Component
{
    [SceneData] public bool IsTrigger { get; set; }

    /// <summary>Centre in the object's own space.</summary>
    [SceneData] public Vector3 Center { get; set; }

    protected internal override void OnAttached() => World.Physics.Add(this);

    protected internal override void OnDetached() => World.Physics.Remove(this);

    protected internal override void OnLiveChanged(bool live) => World.Physics.OnColliderLiveChanged(this, live);
}

public sealed class BoxCollider : Collider
{
    [SceneData] public Vector3 Size { get; set; } = Vector3.One;
}

public enum CapsuleAxis
{
    X,
    Y,
    Z,
}

public sealed class CapsuleCollider : Collider
{
    [SceneData] public float Radius { get; set; } = 0.5f;
    [SceneData] public float Height { get; set; } = 2f;
    [SceneData] public CapsuleAxis Direction { get; set; } = CapsuleAxis.Y;
}

public sealed class SphereCollider : Collider
{
    [SceneData] public float Radius { get; set; } = 0.5f;
}

/// <summary>Makes an object (and the colliders of its descendants) take part in trigger tracking without being a character mover.</summary>
public sealed class KinematicBody : Component;

public readonly record struct RaycastHit(Collider Collider, float Distance, Vector3 Point, Vector3 Normal)
{
    public GameObject GameObject => Collider.GameObject;
}
