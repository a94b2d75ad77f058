// What a ray cast found: the collider, its object, the distance, the point and the surface normal.
using System.Numerics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Physics;

public readonly record struct RaycastHit(Collider Collider, float Distance, Vector3 Point, Vector3 Normal)
{
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}
