// The fan's switch socket: operated once, it shows the switch and stops being a target a second later.

namespace Nighthouse.Game;

public class woshi_fengshankaiguan : RevealJiguan
{
    public AdMobvideo? uads;
    public GameObject? onoffSiwtch;

    public woshi_fengshankaiguan() : base(clearsKind: true) { }

    protected override GameObject? Content => onoffSiwtch;

    protected override void Shown()
    {
        StartRoutine(OwnColliderOffAfter(1f));
        uads?.Show();
    }
}
