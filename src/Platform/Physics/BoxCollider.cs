// A box volume: size and centre in the object's own space, turned and scaled with it.
using System.Numerics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in the object's own space; every component greater than 0.</summary>
    [SceneData]
    public Vector3 Size { get => _size; set => SetPositive(ref _size, value); }

    private protected override ColliderShape ComputeShape() =>
        ColliderShape.Box(WorldCenter(), Transform.Rotation, _size * 0.5f * AbsScale());
}
