// The bathroom's light switch: each operation puts both lamps out or on; the first time they go out the mirror turns, once.

namespace Nighthouse.Game;

public class yushi_dengkaiguan : SwitchJiguan
{
    [Required] public GameObject? deng1;
    [Required] public GameObject? deng2;
    private bool isLightOn = true;
    [Required] public GameObject? jingpian;
    private float dushu = 24f;
    // Armed while the light is on; consumed by the turn of the mirror.
    private bool kai;

    protected override ref bool Flag => ref isLightOn;

    protected override void SetUp()
    {
        kai = false;
        RoomTerms.SwitchCollider(jingpian, false);
    }

    protected override void Toggled(bool on)
    {
        deng1?.SetActive(on);
        deng2?.SetActive(on);
    }

    // After the first turn dushu is 0, so later switchings off turn the mirror by nothing.
    protected override void OnFrame()
    {
        if (isLightOn)
        {
            kai = true;
        }
        else if (kai)
        {
            jingpian?.Transform.Rotate(Vector3.UnitZ, dushu);
            kai = false;
            dushu = 0f;
            RoomTerms.SwitchCollider(jingpian, true);
        }
    }
}
