// The chest: opened once (by code or item), its lock object goes, the lid lifts and its opening sound plays.

namespace Nighthouse.Game;

public class woshi_xiangzi : BaseJiguan
{
    public AdMobvideo? uads;
    public AnimationController? animationController;
    /// <summary>Read by the watcher of the item inside.</summary>
    public bool isDoorOpen;
    public AudioSource? kaixiang;

    protected override void SetUp()
    {
        if (kaixiang != null) kaixiang.Enabled = false;
    }

    public override void EventAniHappend()
    {
        Log.Write("打开输入密码UI");
        happendCollider?.GameObject.SetActive(false);
        isDoorOpen = true;
        animationController?.SetBool("isOpen", true);
        if (kaixiang != null) kaixiang.Enabled = true;
        uads?.Show();
    }
}
