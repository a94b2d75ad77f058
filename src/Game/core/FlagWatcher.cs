// A plain component that holds something back until a flag of another mechanism holds: the watchers' common frame.

namespace Nighthouse.Game;

/// <summary>
/// Before the first frame the family base holds its thing back; in every frame in which the watched flag holds it
/// lets it go (again). Generic over the class itself, so a class's row reads its own fields and no lookup of one
/// watcher finds another.
/// </summary>
public abstract class FlagWatcher<TSelf> : Behaviour where TSelf : FlagWatcher<TSelf>
{
    private readonly Func<TSelf, bool> _watched;

    /// <param name="watched">read every frame: the watched mechanism has opened, moved or been used</param>
    private protected FlagWatcher(Func<TSelf, bool> watched) => _watched = watched;

    private protected TSelf Self => (TSelf)this;

    protected sealed override void OnStart() => HoldBack();

    protected sealed override void OnFrame()
    {
        if (_watched(Self)) LetGo();
    }

    private protected abstract void HoldBack();

    private protected abstract void LetGo();
}
