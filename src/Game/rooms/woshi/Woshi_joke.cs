// The joke box: frozen until operated once; then it springs, plays its tune, and the item inside is reachable.

namespace Nighthouse.Game;

public class Woshi_joke : BaseJiguan
{
    public BoxCollider? KeyCollider;
    public AudioSource? joke;

    private AnimationController? animationController;

    protected override void SetUp()
    {
        animationController = GetComponent<AnimationController>();
        if (animationController != null) animationController.Speed = 0f;
        RoomTerms.Switch(KeyCollider, false);
        if (joke != null) joke.Enabled = false;
    }

    public override void EventAniHappend()
    {
        if (animationController != null) animationController.Speed = 1f;
        RoomTerms.Switch(KeyCollider, true);
        RoomTerms.Switch(happendCollider, false);
        if (joke != null) joke.Enabled = true;
    }
}
