// A button that releases a sliding piece: pressed, it clicks in for good, lets the piece go and needs no item again.

namespace Nighthouse.Game;

/// <summary>
/// The action sets "ClickSwitch" of the button's controller (never set back), gives the piece's <c>isMove</c> the
/// value of <c>ismove</c> (true) and clears the kind; then the class's own step. A class is one row naming its
/// controller and piece fields, e.g. <c>base(b =&gt; b.ketingniu, b =&gt; b.keting_hua)</c>. Generic over the class
/// itself, so the row reads the class's own fields.
/// </summary>
public abstract class ReleaseButtonJiguan<TSelf> : BaseJiguan where TSelf : ReleaseButtonJiguan<TSelf>
{
    private readonly Func<TSelf, AnimationController?> _button;
    private readonly Func<TSelf, SlidingPiece?> _piece;
    private readonly bool ismove = true;
    /// <summary>Held for the button; nothing here turns it.</summary>
    public Vector3 moveRotationEular;

    /// <param name="button">the button's controller, whose "ClickSwitch" the press sets</param>
    /// <param name="piece">the piece the press releases</param>
    protected ReleaseButtonJiguan(Func<TSelf, AnimationController?> button, Func<TSelf, SlidingPiece?> piece)
    {
        _button = button;
        _piece = piece;
    }

    public sealed override void EventAniHappend()
    {
        var self = (TSelf)this;
        _button(self)?.SetBool(RoomTerms.ClickSwitch, true);
        if (_piece(self) is { } piece) piece.IsMove = ismove;
        ClearKind();
        Released();
    }

    /// <summary>The class's own step after the release (an ad, a flag of its own).</summary>
    protected virtual void Released()
    {
    }
}
