// A capsule that moves by displacements and slides along solid colliders.
using System.Numerics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Physics;

/// <summary>
/// An upright capsule (radius, total height, centre) that moves only through <see cref="Move"/>: it slides along
/// solid colliders, climbs steps up to <see cref="StepOffset"/>, walks slopes up to <see cref="SlopeLimit"/>
/// and never passes through walls, however long the move. Triggers are never solid; colliders on the mover's
/// own object and its descendants are ignored.
/// </summary>
public sealed class CharacterMover : Collider
{
    private float _radius = 0.3f;
    private float _height = 1.6f;
    private float _stepOffset = 0.3f;
    private float _slopeLimit = 45f;

    [SceneData]
    public float Radius { get => _radius; set => SetPositive(ref _radius, value); }

    /// <summary>Total height, caps included.</summary>
    [SceneData]
    public float Height { get => _height; set => SetPositive(ref _height, value); }

    /// <summary>The highest ledge the mover walks up onto, in metres (0 climbs nothing).</summary>
    [SceneData]
    public float StepOffset
    {
        get => _stepOffset;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentException($"CharacterMover.StepOffset must be a finite number of at least 0 (got {Show(value)})", nameof(StepOffset));
            if (value > MaxExtent)
                throw new ArgumentException($"CharacterMover.StepOffset must be at most {Show(MaxExtent)} m (got {Show(value)})", nameof(StepOffset));
            _stepOffset = value;
        }
    }

    /// <summary>The steepest ground, in degrees from level, that counts as floor; steeper surfaces act as walls.</summary>
    [SceneData]
    public float SlopeLimit
    {
        get => _slopeLimit;
        set
        {
            if (!(value >= 0f && value <= 90f))
                throw new ArgumentException($"CharacterMover.SlopeLimit must be between 0 and 90 degrees (got {Show(value)})", nameof(SlopeLimit));
            _slopeLimit = value;
        }
    }

    /// <summary>True when the last move touched ground below the capsule.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>True when the last move was stopped by something above the capsule.</summary>
    public bool TouchedCeiling { get; internal set; }

    /// <summary>True when the last move was blocked sideways (a wall, a step too high, a slope too steep).</summary>
    public bool TouchedSides { get; internal set; }

    /// <summary>Moves by a world displacement, sliding along what is solid; the object's position follows.</summary>
    public void Move(Vector3 displacement) => World.Physics.Move(this, displacement);

    private protected override ColliderShape ComputeShape()
    {
        var s = AbsScale();
        // A character stays upright whatever its object's turn: the capsule's axis is the world's up.
        return CapsuleAlong(WorldCenter(), Vector3.UnitY, _radius * MathF.Max(s.X, s.Z), _height * s.Y);
    }
}
