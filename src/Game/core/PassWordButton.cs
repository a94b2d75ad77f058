// One keypad key: passes its digit or its command to the panel.
using System.Globalization;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public class PassWordButton : Behaviour
{
    [Required] public PassWordPanel? panel;
    public PassButtonType type;

    public void OnClickButton()
    {
        if (panel == null) return;
        switch (type)
        {
            case PassButtonType.Back:
                panel.SubPassWordString();
                break;
            case PassButtonType.Out:
                panel.OutPanel();
                break;
            case PassButtonType.Confirm:
                panel.ConfirmPassWord();
                break;
            default:
                // A digit key's enum value is its digit, so Seven is cast to 7 and sent as "7".
                // Renumbering the enum, or adding a command without its own case above, would type
                // that number into the entry.
                panel.AddPassWordString(((int)type).ToString(CultureInfo.InvariantCulture));
                break;
        }
    }
}
