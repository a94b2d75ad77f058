// A prop that slides out and back: each operation flips isOpen, and every frame it glides towards where that puts it.

namespace Nighthouse.Game;

/// <summary>
/// The start is the world position at set-up; the moved-out place is the start plus <see cref="MoveOffset"/> (world
/// axes). Every frame the prop glides a fixed fraction (<see cref="GlideFactor"/>) of the remaining way towards the
/// place <see cref="Moved"/> chooses, so an operation while it moves reverses it at once from where it is.
/// </summary>
public abstract class GlideJiguan : ToggleJiguan
{
    private bool isOpen;
    private Vector3 startPosition;
    private Vector3 movePosition;

    internal bool IsOpen => isOpen;

    protected sealed override ref bool Flag => ref isOpen;

    /// <summary>From the start to the moved-out place, in metres along the world axes.</summary>
    protected abstract Vector3 MoveOffset { get; }

    protected virtual float GlideFactor => 0.2f;

    /// <summary>Whether the glide heads for the moved-out place: the flag, unless the class keeps a second one.</summary>
    protected virtual bool Moved => isOpen;

    /// <summary>For a class that pulls the prop out by a second glide of its own (a drawer freed by another mechanism).</summary>
    protected Vector3 MovePosition => movePosition;

    private protected override void WireUp()
    {
        base.WireUp();
        startPosition = Transform.Position;
        movePosition = startPosition + MoveOffset;
    }

    // A class with a step of its own overrides this and calls base.OnFrame() before or after it, as its room orders.
    protected override void OnFrame() => RoomTerms.Glide(Transform, Moved ? movePosition : startPosition, GlideFactor);
}
