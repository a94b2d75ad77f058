// The second paper holder: operated, it wakes the bathroom's monster set and, after 1 s and 2.5 s, shows and frees the cabinet key.

namespace Nighthouse.Game;

public class yushi_zhitong02 : BaseJiguan
{
    [Required] public AnimationController? zhitonganim;
    [Required] public Collider? zhitong;
    [Required] public GameObject? yushiguizikey;
    [Required] public GameObject? yushicharaset;
    public AdMobvideo? uads;

    protected override void SetUp()
    {
        RoomTerms.Switch(happendCollider, true);
        RoomTerms.SwitchCollider(yushiguizikey, false);
        yushiguizikey?.SetActive(false);
        RoomTerms.Switch(zhitong, true);
    }

    // A second operation starts a second reveal; "ClickSwitch" is never set back.
    public override void EventAniHappend()
    {
        zhitonganim?.SetBool(RoomTerms.ClickSwitch, true);
        StartRoutine(RevealKey());
        ClearKind();
        RoomTerms.Switch(zhitong, false);
        yushicharaset?.SetActive(true);
        uads?.Show();
    }

    private IEnumerator<Wait> RevealKey()
    {
        yield return Wait.Seconds(1f);
        yushiguizikey?.SetActive(true);
        yield return Wait.Seconds(1.5f);
        RoomTerms.SwitchCollider(yushiguizikey, true);
    }
}
