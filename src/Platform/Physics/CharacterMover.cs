// A capsule that moves by displacements and slides along solid colliders.
using System.Numerics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Physics;

public sealed class CharacterMover : Collider
{
    [SceneData] public float Radius { get; set; } = 0.3f;
    [SceneData] public float Height { get; set; } = 1.6f;
    [SceneData] public float StepOffset { get; set; } = 0.3f;
    [SceneData] public float SlopeLimit { get; set; } = 45f;

    /// <summary>True when the last move touched ground below the capsule.</summary>
    public bool IsGrounded { get; internal set; }

    public void Move(Vector3 displacement) => World.Physics.Move(this, displacement);
}
