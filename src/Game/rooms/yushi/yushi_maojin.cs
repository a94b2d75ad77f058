// The towel: each operation pulses its controller and shows what it hid.

namespace Nighthouse.Game;

public class yushi_maojin : RevealJiguan
{
    [Required] public AnimationController? zhitonganim;
    [Required] public GameObject? zhitongObj;

    protected override GameObject? Content => zhitongObj;
    protected override bool ClearsKind => true;
    protected override bool TargetableFromSetUp => true;

    protected override void Shown() => StartRoutine(RoomTerms.SwitchPulse(zhitonganim));
}
