// The light button: pressed once, the lamp comes on for good and, from the next frame, uncovers the slide button.

namespace Nighthouse.Game;

public class keting_kaidenganniu : BaseJiguan
{
    [Required] public GameObject? kaideng;
    [Required] public GameObject? hua_anniu;
    [Required] public AnimationController? ketingniu;
    private bool isDoorOpen;
    public ButtonController? uads;

    internal bool IsDoorOpen => isDoorOpen;

    protected override void SetUp()
    {
        kaideng?.SetActive(false);
        hua_anniu?.SetActive(false);
    }

    // "ClickSwitch" is never set back: the button stays pressed in.
    public override void EventAniHappend()
    {
        isDoorOpen = true;
        ketingniu?.SetBool(RoomTerms.ClickSwitch, true);
        ClearKind();
        uads?.ShowRewardedAd();
    }

    // The slide button follows the lamp itself, so a lamp shown by anything else uncovers it too.
    protected override void OnFrame()
    {
        if (isDoorOpen) kaideng?.SetActive(true);
        if (kaideng is { ActiveSelf: true }) hua_anniu?.SetActive(true);
    }
}
