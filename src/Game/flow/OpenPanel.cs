// Scene data of the menus: a button that shows a panel (the pause panel's options).
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public class OpenPanel : Behaviour
{
    [Required] public GameObject? panel;

    public void Open()
    {
        panel?.SetActive(true);
    }
}
