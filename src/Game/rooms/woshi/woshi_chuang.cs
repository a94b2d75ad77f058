// The bed: operated once, it lifts its mattress; 2 s later the key it hid becomes reachable and its monster set wakes.
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.Timing;

namespace Nighthouse.Game;

public class woshi_chuang : BaseJiguan
{
    public AdMobvideo? uads;
    public AnimationController? animationController;
    public GameObject? woshikey;
    public GameObject? woshicharaset;

    private bool isDoorOpen;

    internal bool IsDoorOpen => isDoorOpen;

    protected override void OnStart()
    {
        base.OnStart();
        SetKeyCollider(false);
    }

    public override void EventAniHappend()
    {
        isDoorOpen = true;
        if (happendCollider != null) happendCollider.Enabled = false;
        animationController?.SetBool("isOpen", true);
        StartRoutine(Reveal());
        uads?.Show();
    }

    private IEnumerator<Wait> Reveal()
    {
        yield return Wait.Seconds(2f);
        SetKeyCollider(true);
        woshicharaset?.SetActive(true);
    }

    private void SetKeyCollider(bool on)
    {
        var collider = woshikey?.GetComponent<Collider>();
        if (collider != null) collider.Enabled = on;
    }
}
