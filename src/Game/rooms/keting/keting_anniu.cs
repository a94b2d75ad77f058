// The slide button: pressed, it releases the sliding piece for good and offers a rewarded video.

namespace Nighthouse.Game;

public class keting_anniu : ReleaseButtonJiguan<keting_anniu>
{
    [Required] public AnimationController? ketingniu;
    [Required] public keting_hua? keting_hua;
    public AdMobvideo? ads;

    public keting_anniu() : base(b => b.ketingniu, b => b.keting_hua) { }

    protected override void Released() => ads?.Show();
}
