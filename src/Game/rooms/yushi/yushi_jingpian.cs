// The mirror: operated, it is gone a moment later and frees the warehouse key behind it; a rewarded video is offered.

namespace Nighthouse.Game;

public class yushi_jingpian : BaseJiguan
{
    /// <summary>Set once the mirror is gone; read by the watcher of the key behind it.</summary>
    public bool display;
    public AdMobvideo? uads;

    protected override void SetUp() => display = false;

    // The kind is kept: the mirror is gone after its first operation anyway.
    public override void EventAniHappend()
    {
        StartRoutine(Vanish());
        uads?.Show();
    }

    private IEnumerator<Wait> Vanish()
    {
        yield return Wait.Seconds(0.05f);
        GameObject.SetActive(false);
        display = true;
    }
}
