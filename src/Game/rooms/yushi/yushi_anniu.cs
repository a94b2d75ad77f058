// The bath tap: its handle shows at the first operation; half a second after each one the water's state flips.

namespace Nighthouse.Game;

public class yushi_anniu : BaseJiguan
{
    [Required] public GameObject? anniu;
    [Required] public AnimationController? yushianniu;
    [Required] public yushi_water? water;
    // Starts true while the water starts still: the first operation leaves it still, the second starts the draining.
    private bool iswatermove = true;

    protected override void SetUp() => anniu?.SetActive(false);

    public override void EventAniHappend()
    {
        StartRoutine(OpenTap());
        anniu?.SetActive(true);
        ClearKind();
    }

    // Two operations within the wait run two routines, each flipping the state on its own time.
    private IEnumerator<Wait> OpenTap()
    {
        yushianniu?.SetBool("openfa", true);
        yield return Wait.Seconds(0.5f);
        iswatermove = !iswatermove;
        if (water != null) water.isMove = iswatermove;
    }
}
