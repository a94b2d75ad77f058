// Keeps the book in the cabinet hidden until the cabinet door has been opened; nothing hides it again.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public class woshi_hideshu : RevealWatcher
{
    public GameObject? shu;
    public woshi_guizidoor? open;

    protected override GameObject? Content => shu;
    protected override bool Watched => open is { isOpen: true };
}
