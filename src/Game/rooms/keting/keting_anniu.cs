// The slide button: pressed, it releases the sliding piece for good and offers a rewarded video.

namespace Nighthouse.Game;

public class keting_anniu : BaseJiguan
{
    public AnimationController? ketingniu;
    public keting_hua? keting_hua;
    private readonly bool ismove = true;
    /// <summary>Held for the button; nothing here turns it.</summary>
    public Vector3 moveRotationEular;
    public AdMobvideo? ads;

    public override void EventAniHappend()
    {
        ketingniu?.SetBool(RoomTerms.ClickSwitch, true);
        if (keting_hua != null) keting_hua.IsMove = ismove;
        ClearKind();
        ads?.Show();
    }
}
