// A piece another mechanism releases: once isMove is set it glides to its moved place for good, its sound switched on.

namespace Nighthouse.Game;

/// <summary>
/// The moved place is the world position at set-up plus <see cref="MoveOffset"/>. In every frame with <c>isMove</c>
/// set the piece glides <see cref="GlideFactor"/> of the remaining way there and enables <see cref="MovingSound"/>
/// (a source that plays when enabled, so only the first frame starts it). Nothing clears <c>isMove</c>.
/// </summary>
public abstract class SlidingPiece : Behaviour
{
    private bool isMove;
    private Vector3 startPosition;
    private Vector3 movePosition;

    /// <summary>Set by the mechanism that releases the piece.</summary>
    internal bool IsMove
    {
        get => isMove;
        set => isMove = value;
    }

    protected abstract Vector3 MoveOffset { get; }

    protected abstract float GlideFactor { get; }

    /// <summary>The source switched on while the piece moves (the class's own field); none by default.</summary>
    protected virtual AudioSource? MovingSound => null;

    /// <summary>Whether the piece starts released (from a chapter flag); false by default.</summary>
    protected virtual bool ReleasedAtStart => false;

    protected sealed override void OnStart()
    {
        isMove = ReleasedAtStart;
        startPosition = Transform.Position;
        movePosition = startPosition + MoveOffset;
        if (MovingSound != null) MovingSound.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (!isMove) return;
        RoomTerms.Glide(Transform, movePosition, GlideFactor);
        if (MovingSound != null) MovingSound.Enabled = true;
    }
}
