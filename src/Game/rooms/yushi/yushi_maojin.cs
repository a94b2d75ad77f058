// The towel: each operation pulses its controller and shows what it hid.

namespace Nighthouse.Game;

public class yushi_maojin : RevealJiguan
{
    [Required] public AnimationController? zhitonganim;
    [Required] public GameObject? zhitongObj;

    public yushi_maojin() : base(clearsKind: true, targetableFromSetUp: true) { }

    protected override GameObject? Content => zhitongObj;

    protected override void Shown() => StartRoutine(RoomTerms.SwitchPulse(zhitonganim));
}
