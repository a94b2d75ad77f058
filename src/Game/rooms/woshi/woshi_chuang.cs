// The bed: operated once, it lifts its mattress; 2 s later the key it hid becomes reachable and its monster set wakes.

namespace Nighthouse.Game;

public class woshi_chuang : BaseJiguan
{
    public AdMobvideo? uads;
    public AnimationController? animationController;
    public GameObject? woshikey;
    public GameObject? woshicharaset;

    private bool isDoorOpen;

    internal bool IsDoorOpen => isDoorOpen;

    protected override void SetUp() => RoomTerms.SwitchCollider(woshikey, false);

    public override void EventAniHappend()
    {
        isDoorOpen = true;
        RoomTerms.Switch(happendCollider, false);
        animationController?.SetBool("isOpen", true);
        StartRoutine(Reveal());
        uads?.Show();
    }

    private IEnumerator<Wait> Reveal()
    {
        yield return Wait.Seconds(2f);
        RoomTerms.SwitchCollider(woshikey, true);
        woshicharaset?.SetActive(true);
    }
}
