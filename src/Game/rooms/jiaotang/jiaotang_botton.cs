// The wooden gun's button: pressed, it shows pressed for good and fires the gun.

namespace Nighthouse.Game;

public class jiaotang_botton : BaseJiguan
{
    [Required] public AnimationController? anim;
    [Required] public jiaotang_gun? jiaotang_gun;
    private bool sheji = true;

    // "ClickSwitch" is never set back: the button stays down.
    public override void EventAniHappend()
    {
        anim?.SetBool(RoomTerms.ClickSwitch, true);
        ClearKind();
        if (jiaotang_gun != null) jiaotang_gun.sheji = sheji;
    }
}
