// The fan switch: each operation flips the fan between turning and stopped, with a press of the switch.
namespace Nighthouse.Game;

public class woshi_fengshananniu : SwitchJiguan
{
    public woshi_fengshan? fengshan;

    private bool isFengshanRotate = true;

    protected override ref bool Flag => ref isFengshanRotate;

    protected override void Toggled(bool on)
    {
        if (fengshan != null) fengshan.isRotate = on;
    }
}
