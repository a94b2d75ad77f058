// The car-key character: operated, it hands over; 3 s later the car key shows and the character is no target.

namespace Nighthouse.Game;

public class chara0getkey : BaseJiguan
{
    private AnimationController? animator;
    [Required] public GameObject? carkey;
    public ButtonController? uads;

    protected override bool SkipsBaseSetUp => true;

    protected override void SetUp()
    {
        animator = GetComponent<AnimationController>();
        carkey?.SetActive(false);
    }

    // The kind stays None: until the routine has switched the own collider off, another press repeats it all,
    // another hand-over and another request for the second service's video.
    public override void EventAniHappend()
    {
        animator?.SetBool("getkey", true);
        StartRoutine(displaylight());
        uads?.ShowRewardedAd();
    }

    private IEnumerator<Wait> displaylight()
    {
        yield return Wait.Seconds(3f);
        carkey?.SetActive(true);
        SwitchOwnCollider(false);
    }
}
