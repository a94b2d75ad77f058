// A delayed collider watcher: holds a collider off, and while a watched flag holds, enables it again a moment later.
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.Timing;

namespace Nighthouse.Game;

public abstract class DelayedColliderWatcher : Behaviour
{
    /// <summary>The collider held off until the watched mechanism has opened.</summary>
    public Collider? colder;

    /// <summary>Seconds between a frame that sees the flag and the collider coming back.</summary>
    protected virtual float Delay => 1f;

    /// <summary>The flag of the watched mechanism, read every frame.</summary>
    protected abstract bool Watched { get; }

    protected override void OnStart()
    {
        if (colder != null) colder.Enabled = false;
    }

    // A new routine every frame the flag holds: the collider comes back one delay after the first such frame,
    // and keeps being switched on for as long as the flag holds and one delay after.
    protected override void OnFrame()
    {
        if (Watched) StartRoutine(EnableLater(colder, Delay));
    }

    public static IEnumerator<Wait> EnableLater(Collider? collider, float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (collider != null) collider.Enabled = true;
    }
}
