// The torch mechanism: takes its item once and is no target a second later; while it is active, it holds
// the bathroom object's collider off, switching it off again every frame.

namespace Nighthouse.Game;

public class keting_shoudian : BaseJiguan
{
    [Required] public GameObject? yushi_shou;

    protected override void SetUp()
    {
        RoomTerms.Switch(happendCollider, true);
        RoomTerms.SwitchCollider(yushi_shou, false);
    }

    protected override void OnFrame() => RoomTerms.SwitchCollider(yushi_shou, false);

    public override void EventAniHappend()
    {
        ClearKind();
        StartRoutine(OnClickSwitch());
    }

    private IEnumerator<Wait> OnClickSwitch() => OwnColliderOffAfter(1f);
}
