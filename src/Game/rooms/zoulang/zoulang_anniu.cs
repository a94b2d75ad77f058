// The lid button: pressed, it releases the lid for good.

namespace Nighthouse.Game;

public class zoulang_anniu : BaseJiguan
{
    public AnimationController? zoulanganniu;
    public zoulang_gaizi? zoulang_gaizi;
    private readonly bool ismove = true;
    private bool isDoorOpen;
    /// <summary>Held for the button; nothing here turns it.</summary>
    public Vector3 moveRotationEular;

    internal bool IsDoorOpen => isDoorOpen;

    public override void EventAniHappend()
    {
        isDoorOpen = true;
        zoulanganniu?.SetBool(RoomTerms.ClickSwitch, true);
        if (zoulang_gaizi != null) zoulang_gaizi.IsMove = ismove;
        ClearKind();
    }
}
