// A delayed collider watcher: holds a collider off, and while a watched flag holds, enables it again a moment later.
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public abstract class DelayedColliderWatcher : Behaviour
{
    /// <summary>The collider held off until the watched mechanism has opened (the class's own field).</summary>
    protected abstract Collider? Held { get; }

    /// <summary>Seconds between a frame that sees the flag and the collider coming back.</summary>
    protected virtual float Delay => 1f;

    /// <summary>The flag of the watched mechanism, read every frame.</summary>
    protected abstract bool Watched { get; }

    protected sealed override void OnStart() => RoomTerms.Switch(Held, false);

    // A new routine every frame the flag holds: the collider comes back one delay after the first such frame,
    // and keeps being switched on for as long as the flag holds and one delay after.
    protected sealed override void OnFrame()
    {
        if (Watched) StartRoutine(RoomTerms.SwitchLater(Held, true, Delay));
    }
}
