// The small desk: pulled out, it slides 0.95 m along +z, frees the object under it and shows the one it hid.

namespace Nighthouse.Game;

public class keting_smalldesk : ToggleJiguan
{
    private bool isMove;
    [Required] public GameObject? shoudianbottom;
    [Required] public GameObject? yushi_shoufu;
    private Vector3 startPosition;
    private Vector3 movePosition;

    protected override bool SkipsBaseSetUp => true;
    protected override ref bool Flag => ref isMove;

    protected override void SetUp()
    {
        startPosition = Transform.Position;
        movePosition = startPosition + new Vector3(0f, 0f, 0.95f);
        RoomTerms.SwitchCollider(shoudianbottom, false);
        RoomTerms.SwitchCollider(yushi_shoufu, false);
        yushi_shoufu?.SetActive(false);
    }

    // From the first frame out its own collider is off, so the desk cannot be operated again and never slides back.
    protected override void OnFrame()
    {
        if (!isMove) return;
        RoomTerms.SwitchCollider(shoudianbottom, true);
        RoomTerms.SwitchCollider(yushi_shoufu, true);
        RoomTerms.Glide(Transform, movePosition, 0.1f);
        SwitchOwnCollider(false);
        yushi_shoufu?.SetActive(true);
    }
}
