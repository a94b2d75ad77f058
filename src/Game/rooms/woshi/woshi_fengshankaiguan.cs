// The fan's switch socket: operated once, it shows the switch and stops being a target a second later.
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.Timing;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game;

public class woshi_fengshankaiguan : BaseJiguan
{
    public AdMobvideo? uads;
    public GameObject? onoffSiwtch;

    protected override void OnStart()
    {
        base.OnStart();
        onoffSiwtch?.SetActive(false);
    }

    public override void EventAniHappendWithKey(BagCell bagkey) => base.EventAniHappendWithKey(bagkey);

    public override void EventAniHappend()
    {
        happendKey = JiguanKeyType.None;
        onoffSiwtch?.SetActive(true);
        StartRoutine(CloseSocket());
        uads?.Show();
    }

    private IEnumerator<Wait> CloseSocket()
    {
        yield return Wait.Seconds(1f);
        var own = RoomTerms.OwnCollider(this);
        if (own != null) own.Enabled = false;
    }
}
