// Keeps the code hint hidden until the sliding box has been moved; it stays shown after the box slides back.

namespace Nighthouse.Game;

public class cangku_passworddisplay : RevealWatcher<cangku_passworddisplay>
{
    [Required] public cangku_movbox? cangku_movbox;
    [Required] public GameObject? password;

    public cangku_passworddisplay() : base(w => w.password, w => w.cangku_movbox is { playin: true }, "player") { }
}
