// The blood stain: operated, it vanishes, uncovering the button behind it, and offers a rewarded video.

namespace Nighthouse.Game;

public class zoulang_blood : RevealJiguan
{
    [Required] public GameObject? zoulang_botton;
    public AdMobvideo? uads;

    protected override GameObject? Content => zoulang_botton;

    // The stain's own object goes: this component and everything else on it stop with it.
    protected override void Shown()
    {
        GameObject.SetActive(false);
        uads?.Show();
    }
}
