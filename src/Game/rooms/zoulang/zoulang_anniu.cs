// The lid button: pressed, it releases the lid for good.

namespace Nighthouse.Game;

public class zoulang_anniu : ReleaseButtonJiguan<zoulang_anniu>
{
    [Required] public AnimationController? zoulanganniu;
    [Required] public zoulang_gaizi? zoulang_gaizi;
    private bool isDoorOpen;

    internal bool IsDoorOpen => isDoorOpen;

    public zoulang_anniu() : base(b => b.zoulanganniu, b => b.zoulang_gaizi) { }

    protected override void Released() => isDoorOpen = true;
}
