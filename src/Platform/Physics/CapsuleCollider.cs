// A capsule volume: radius, total height (caps included) and the local axis it lies along.
using System.Numerics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Physics;

public enum CapsuleAxis
{
    X,
    Y,
    Z,
}

public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

    [SceneData]
    public float Radius { get => _radius; set => SetPositive(ref _radius, value); }

    /// <summary>Total length including both caps; a height below twice the radius makes a sphere.</summary>
    [SceneData]
    public float Height { get => _height; set => SetPositive(ref _height, value); }

    [SceneData]
    public CapsuleAxis Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            ShapeChanged();
        }
    }

    private protected override ColliderShape ComputeShape()
    {
        var s = AbsScale();
        var (local, along, across) = _direction switch
        {
            CapsuleAxis.X => (Vector3.UnitX, s.X, MathF.Max(s.Y, s.Z)),
            CapsuleAxis.Z => (Vector3.UnitZ, s.Z, MathF.Max(s.X, s.Y)),
            _ => (Vector3.UnitY, s.Y, MathF.Max(s.X, s.Z)),
        };
        var axis = Vector3.Transform(local, Transform.Rotation);
        return CapsuleAlong(WorldCenter(), axis, _radius * across, _height * along);
    }
}
