// The light switch: each operation shows or hides the set of objects its light reveals, with a click and its sound.

namespace Nighthouse.Game;

public class keting_lightkaiguan : SwitchJiguan
{
    [Required] public GameObject? hidedisplayset;
    private bool kaiguan;
    public AudioClip? OpenDoorSound;

    protected override ref bool Flag => ref kaiguan;
    protected override AudioClip? DoorSound => OpenDoorSound;

    protected override void SetUp() => hidedisplayset?.SetActive(false);

    protected override void Toggled(bool on) => hidedisplayset?.SetActive(on);
}
