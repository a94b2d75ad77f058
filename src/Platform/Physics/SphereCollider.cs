// A sphere volume: radius and centre, scaled by the object's largest scale.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    [SceneData]
    public float Radius { get => _radius; set => SetPositive(ref _radius, value); }

    private protected override ColliderShape ComputeShape()
    {
        var s = AbsScale();
        return ColliderShape.Sphere(WorldCenter(), _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
