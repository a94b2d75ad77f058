// A reveal volume: an object hidden before the first frame shows when the player walks in, at once or a moment later.

namespace Nighthouse.Game;

/// <summary>
/// Each entry of the player (tag "Player", compared exactly) shows the content, after the class's delay if it has
/// one; nothing hides it again. A class is one row: <c>base(v =&gt; v.distriger, 1f)</c>. Generic over the class
/// itself, so the row reads the class's own field and no lookup of one volume finds another.
/// </summary>
public abstract class RevealVolume<TSelf> : Behaviour where TSelf : RevealVolume<TSelf>
{
    private readonly Func<TSelf, GameObject?> _content;
    private readonly float _delay;

    /// <param name="content">the object kept hidden until the player walks in</param>
    /// <param name="delay">seconds from the entry to the showing; 0 shows it inside the entry</param>
    protected RevealVolume(Func<TSelf, GameObject?> content, float delay = 0f)
    {
        _content = content;
        _delay = delay;
    }

    private GameObject? Content => _content((TSelf)this);

    protected sealed override void OnStart() => Content?.SetActive(false);

    // A delayed showing belongs to the volume, not to the visit: leaving before it is due cancels nothing.
    protected sealed override void OnTriggerEnter(Collider other)
    {
        if (!RoomTerms.IsPlayer(other)) return;
        if (_delay > 0f) StartRoutine(Triggerdisplay());
        else Content?.SetActive(true);
    }

    private IEnumerator<Wait> Triggerdisplay()
    {
        yield return Wait.Seconds(_delay);
        Content?.SetActive(true);
    }
}
