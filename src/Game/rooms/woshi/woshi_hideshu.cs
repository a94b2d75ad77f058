// Keeps the book in the cabinet hidden until the cabinet door has been opened; nothing hides it again.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public class woshi_hideshu : Behaviour
{
    public GameObject? shu;
    public woshi_guizidoor? open;

    protected override void OnStart() => shu?.SetActive(false);

    protected override void OnFrame()
    {
        if (open != null && open.isOpen) shu?.SetActive(true);
    }
}
