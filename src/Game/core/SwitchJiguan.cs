// A switch: each operation flips the class's flag, pulses "ClickSwitch" on its controller and clears its kind.

namespace Nighthouse.Game;

/// <summary>
/// The flip and the class's own step (<see cref="ToggleJiguan.Toggled"/>) come first, then the switch pulse starts:
/// "ClickSwitch" true at once, false half a second later. Two operations within that half second run two pulses.
/// </summary>
public abstract class SwitchJiguan : ToggleJiguan
{
    public AnimationController? anim;

    protected override bool ClearsKind => true;

    private protected sealed override void Follow(bool on) => StartRoutine(OnClickSwitch());

    private IEnumerator<Wait> OnClickSwitch() => RoomTerms.SwitchPulse(anim);
}
