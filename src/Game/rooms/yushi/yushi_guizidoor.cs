// The bathroom cabinet: operated, it opens; half a second later it is no target, a second after that the stone is.

namespace Nighthouse.Game;

public class yushi_guizidoor : BaseJiguan
{
    [Required] public AnimationController? animationController;
    [Required] public Collider? stone;
    [Required] public Collider? guizi;

    protected override void SetUp() => RoomTerms.Switch(stone, false);

    public override void EventAniHappend()
    {
        animationController?.SetBool("openyushiguizi", true);
        ClearKind();
        StartRoutine(RoomTerms.HandOver(guizi, stone, 0.5f, 1f));
    }
}
