// The toilet: frozen until operated once; then its animation runs, it is no target, and a second later the paper roll is.

namespace Nighthouse.Game;

public class yushi_matong : BaseJiguan
{
    [Required] public AnimationController? animationController;
    [Required] public Collider? zhitong;

    protected override void SetUp()
    {
        if (animationController != null) animationController.Speed = 0f;
        RoomTerms.Switch(zhitong, false);
    }

    // The kind is kept: with its collider off the toilet cannot be targeted again.
    public override void EventAniHappend()
    {
        if (animationController != null) animationController.Speed = 1f;
        RoomTerms.Switch(happendCollider, false);
        StartRoutine(RoomTerms.SwitchLater(zhitong, true, 1f));
    }
}
