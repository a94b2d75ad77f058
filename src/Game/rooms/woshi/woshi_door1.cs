// A plain animated door: each operation flips its controller's "isOpen".
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Audio;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game;

public class woshi_door1 : BaseJiguan
{
    public AnimationController? animationController;
    public AudioClip? OpenDoorSound;

    private bool isDoorOpen;
    private AudioSource? source;

    internal bool IsDoorOpen => isDoorOpen;

    protected override void OnStart()
    {
        base.OnStart();
        source = GetComponent<AudioSource>();
    }

    public override void EventAniHappendWithKey(BagCell bagkey) => base.EventAniHappendWithKey(bagkey);

    public override void EventAniHappend()
    {
        isDoorOpen = !isDoorOpen;
        animationController?.SetBool("isOpen", isDoorOpen);
        RoomTerms.PlayDoorSound(source, OpenDoorSound);
        happendKey = JiguanKeyType.None;
    }
}
