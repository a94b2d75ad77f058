// A piece another mechanism releases: once isMove is set it glides to its moved place for good, its sound switched on.

namespace Nighthouse.Game;

/// <summary>
/// The moved place is the world position at set-up plus the class's offset. In every frame with <c>isMove</c> set
/// the piece glides its factor of the remaining way there and enables <see cref="MovingSound"/> (a source that plays
/// when enabled, so only the first frame starts it). Nothing clears <c>isMove</c>. A class states its offset and
/// factor in its constructor: <c>base(new Vector3(0f, 0.01f, -1f), 0.1f)</c>.
/// </summary>
public abstract class SlidingPiece : Behaviour
{
    private readonly Vector3 _moveOffset;
    private readonly float _glideFactor;
    private bool isMove;
    private Vector3 startPosition;
    private Vector3 movePosition;

    /// <param name="moveOffset">from the start to the moved place, in metres along the world axes</param>
    /// <param name="glideFactor">the fraction of the remaining way covered each frame</param>
    protected SlidingPiece(Vector3 moveOffset, float glideFactor)
    {
        _moveOffset = moveOffset;
        _glideFactor = glideFactor;
    }

    /// <summary>Set by the mechanism that releases the piece.</summary>
    internal bool IsMove
    {
        get => isMove;
        set => isMove = value;
    }

    /// <summary>The source switched on while the piece moves (the class's own field); none by default.</summary>
    protected virtual AudioSource? MovingSound => null;

    /// <summary>Whether the piece starts released (from a chapter flag); false by default.</summary>
    protected virtual bool ReleasedAtStart => false;

    protected sealed override void OnStart()
    {
        isMove = ReleasedAtStart;
        startPosition = Transform.Position;
        movePosition = startPosition + _moveOffset;
        if (MovingSound != null) MovingSound.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (!isMove) return;
        RoomTerms.Glide(Transform, movePosition, _glideFactor);
        if (MovingSound != null) MovingSound.Enabled = true;
    }
}
