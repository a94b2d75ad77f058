// The box that holds the plug: operated, its lid moves; 0.5 s later it is no target, 1 s after that the plug is.

namespace Nighthouse.Game;

public class cangku_box1 : AnimatedDoorJiguan
{
    internal bool playin;
    [Required] public GameObject? shuanzi;

    protected override string OpenParameter => "boxopen";

    protected override void SetUp()
    {
        playin = false;
        RoomTerms.SwitchCollider(shuanzi, false);
    }

    // Each operation starts its own routine: a second press within 0.5 s closes the lid, and both routines still run.
    protected override void Toggled(bool open)
    {
        playin = true;
        StartRoutine(OnClickSwitch());
    }

    private IEnumerator<Wait> OnClickSwitch() =>
        RoomTerms.HandOver(RoomTerms.OwnCollider(this), shuanzi?.GetComponent<Collider>(), 0.5f, 1f);
}
