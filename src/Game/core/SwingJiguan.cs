// A leaf that swings open and shut: each operation flips isOpen, and every frame it swings towards that rotation.
using Nighthouse.Platform.Maths;

namespace Nighthouse.Game;

/// <summary>
/// Closed is the world rotation at set-up; open is the world rotation of the Euler angles <c>moveRotationEular</c>.
/// Every frame the leaf turns a fixed fraction (<see cref="SwingFactor"/>) of the remaining way (normalised linear
/// interpolation), so it never quite arrives and an operation while it moves turns it back at once.
/// </summary>
public abstract class SwingJiguan : ToggleJiguan
{
    private bool isOpen;
    private Quaternion startRotation;
    public Vector3 moveRotationEular;

    internal bool IsOpen => isOpen;

    protected sealed override ref bool Flag => ref isOpen;

    protected virtual float SwingFactor => 0.2f;

    private protected override void WireUp()
    {
        base.WireUp();
        startRotation = Transform.Rotation;
    }

    // A class with a step of its own overrides this and calls base.OnFrame() before or after it, as its room orders.
    protected override void OnFrame() =>
        RoomTerms.Swing(Transform, isOpen ? Mathx.Euler(moveRotationEular) : startRotation, SwingFactor);
}
