// Scene data of the menus: a button that hides a panel (options, the top bar's panel).
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public class ClosePanel : Behaviour
{
    [Required] public GameObject? panel;

    public void Close()
    {
        panel?.SetActive(false);
    }
}
