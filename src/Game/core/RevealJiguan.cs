// A mechanism that shows a hidden object when operated: a socket's switch, a panel's content, a holder's roll.

namespace Nighthouse.Game;

/// <summary>
/// <see cref="Content"/> is hidden before the first frame and shown by every operation; nothing hides it again. The
/// class states which of its fields holds the content, whether the action clears its kind, and what else it does.
/// </summary>
public abstract class RevealJiguan : BaseJiguan
{
    /// <summary>The object kept hidden until the mechanism is operated (the class's own field).</summary>
    protected abstract GameObject? Content { get; }

    protected virtual bool ClearsKind => false;

    /// <summary>Switches <c>happendCollider</c> on at set-up, for sockets and holders a scene may start untargetable.</summary>
    protected virtual bool TargetableFromSetUp => false;

    private protected override void WireUp()
    {
        base.WireUp();
        Content?.SetActive(false);
        if (TargetableFromSetUp) RoomTerms.Switch(happendCollider, true);
    }

    public sealed override void EventAniHappend()
    {
        Content?.SetActive(true);
        if (ClearsKind) ClearKind();
        Shown();
    }

    /// <summary>The class's own steps after each reveal (an ad, a collider off), in its room's order.</summary>
    protected virtual void Shown()
    {
    }
}
