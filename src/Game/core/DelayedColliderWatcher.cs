// A delayed collider watcher: holds a collider off, and while a watched flag holds, enables it again a moment later.

namespace Nighthouse.Game;

/// <summary>
/// A class is one row: its constructor names the field holding the collider, the flag it watches and the wait, e.g.
/// <c>base(w =&gt; w.colder, w =&gt; w.woshixiangzi is { isDoorOpen: true })</c>.
/// </summary>
public abstract class DelayedColliderWatcher<TSelf> : FlagWatcher<TSelf> where TSelf : DelayedColliderWatcher<TSelf>
{
    private readonly Func<TSelf, Collider?> _held;
    private readonly float _delay;

    /// <param name="held">the collider kept off until the watched mechanism has opened</param>
    /// <param name="delay">seconds between a frame that sees the flag and the collider coming back</param>
    protected DelayedColliderWatcher(Func<TSelf, Collider?> held, Func<TSelf, bool> watched, float delay = 1f) : base(watched)
    {
        _held = held;
        _delay = delay;
    }

    private protected sealed override void HoldBack() => RoomTerms.Switch(_held(Self), false);

    // A new routine every frame the flag holds: the collider comes back one delay after the first such frame,
    // and keeps being switched on for as long as the flag holds and one delay after. Paused frames start none: their
    // routines would all come due at the same moment as the last one before the pause, and a long pause would
    // pile up a routine a frame for nothing.
    private protected sealed override void LetGo()
    {
        if (RoomTerms.Paused(this)) return;
        StartRoutine(RoomTerms.SwitchLater(_held(Self), true, _delay));
    }
}
