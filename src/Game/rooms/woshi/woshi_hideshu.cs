// Keeps the book in the cabinet hidden until the cabinet door has been opened; nothing hides it again.

namespace Nighthouse.Game;

public class woshi_hideshu : RevealWatcher<woshi_hideshu>
{
    public GameObject? shu;
    public woshi_guizidoor? open;

    public woshi_hideshu() : base(w => w.shu, w => w.open is { isOpen: true }) { }
}
