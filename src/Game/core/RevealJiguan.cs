// A mechanism that shows a hidden object when operated: a socket's switch, a panel's content, a holder's roll.

namespace Nighthouse.Game;

/// <summary>
/// <see cref="Content"/> is hidden before the first frame and shown by every operation; nothing hides it again. The
/// class states which of its fields holds the content, its options in its constructor
/// (<c>base(clearsKind: true, targetableFromSetUp: true)</c> for a socket) and what else it does.
/// </summary>
public abstract class RevealJiguan : BaseJiguan
{
    private readonly bool _clearsKind;
    private readonly bool _targetableFromSetUp;

    /// <param name="clearsKind">the action clears the kind, so only the first operation needs the item</param>
    /// <param name="targetableFromSetUp">switches <c>happendCollider</c> on at set-up, for sockets and holders a scene may start untargetable</param>
    protected RevealJiguan(bool clearsKind = false, bool targetableFromSetUp = false)
    {
        _clearsKind = clearsKind;
        _targetableFromSetUp = targetableFromSetUp;
    }

    /// <summary>The object kept hidden until the mechanism is operated (the class's own field).</summary>
    protected abstract GameObject? Content { get; }

    private protected override void WireUp()
    {
        base.WireUp();
        Content?.SetActive(false);
        if (_targetableFromSetUp) RoomTerms.Switch(happendCollider, true);
    }

    public sealed override void EventAniHappend()
    {
        Content?.SetActive(true);
        if (_clearsKind) ClearKind();
        Shown();
    }

    /// <summary>The class's own steps after each reveal (an ad, a collider off), in its room's order.</summary>
    protected virtual void Shown()
    {
    }
}
