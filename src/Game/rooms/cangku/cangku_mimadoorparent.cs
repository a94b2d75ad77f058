// The code door: the right code on the keypad releases its leaf, unlocks its chapter and brings the living-room monster.

namespace Nighthouse.Game;

public class cangku_mimadoorparent : BaseJiguan
{
    /// <summary>Held for the door; nothing here drives it.</summary>
    public AnimationController? animationController;
    [Required] public cangku_mimadoormen? cangku_mimadoormen;
    private readonly bool ismove = true;
    public AdMobvideo? uads;

    public override void EventAniHappend()
    {
        Log.Write("打开输入密码UI");
        happendCollider?.GameObject.SetActive(false);
        if (cangku_mimadoormen != null) cangku_mimadoormen.IsMove = ismove;
        Data.IsPasswordDoorOpen = true;
        World.FindComponent<MonsterCrl>()?.NpcsShowHide("ketingjuese");
        uads?.Show();
    }
}
