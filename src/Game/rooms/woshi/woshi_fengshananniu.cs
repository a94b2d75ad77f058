// The fan switch: each operation flips the fan between turning and stopped, with a press of the switch.
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Timing;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game;

public class woshi_fengshananniu : BaseJiguan
{
    public woshi_fengshan? fengshan;
    public AnimationController? anim;

    private bool isFengshanRotate = true;

    public override void EventAniHappendWithKey(BagCell bagkey) => base.EventAniHappendWithKey(bagkey);

    public override void EventAniHappend()
    {
        StartRoutine(OnClickSwitch());
        happendKey = JiguanKeyType.None;
    }

    private IEnumerator<Wait> OnClickSwitch()
    {
        isFengshanRotate = !isFengshanRotate;
        if (fengshan != null) fengshan.isRotate = isFengshanRotate;
        return RoomTerms.SwitchPulse(anim);
    }
}
