// The church curtain: opens while both clock hands are right, and stops blocking a second after the first such frame.

namespace Nighthouse.Game;

public class jiaotang_chuanglian : Behaviour
{
    [Required] public jiaotang_clockfenzhen? clockfenzhen;
    [Required] public jiaotang_clockshizhen? clockshizhen;
    [Required] public AnimationController? animationController;
    [Required] public GameObject? chuanglian;

    // Neither parameter is set back, and a new routine starts on every frame both hands are right: each only
    // switches off the same collider, so moving a hand off within the second changes nothing. A paused frame
    // starts none, or a long pause would pile up one a frame.
    protected override void OnFrame()
    {
        bool minute = clockfenzhen is { fenzhen: true };
        bool hour = clockshizhen is { shizhen: true };
        if (minute && hour)
        {
            animationController?.SetBool("isOpen", true);
            if (!RoomTerms.Paused(this)) StartRoutine(OnClickSwitch());
        }
        if (!minute && !hour) animationController?.SetBool("isClose", true);
    }

    private IEnumerator<Wait> OnClickSwitch() => RoomTerms.SwitchLater(chuanglian?.GetComponent<Collider>(), false, 1f);
}
