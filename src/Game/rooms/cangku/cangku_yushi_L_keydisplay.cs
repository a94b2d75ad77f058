// Shows the inner-bathroom key while the player stands by its box once that box has been opened, picked up or not.

namespace Nighthouse.Game;

public class cangku_yushi_L_keydisplay : ProximityDisplay<cangku_yushi_L_keydisplay>
{
    [Required] public cangku_box? cangku_box;
    [Required] public GameObject? yushi_L_key;

    public cangku_yushi_L_keydisplay() : base(d => d.yushi_L_key, d => d.cangku_box is { playin: true }) { }
}
