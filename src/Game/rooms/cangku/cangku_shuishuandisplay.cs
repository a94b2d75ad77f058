// Shows the bathtub button while the player stands by the plug's box once that box has been opened.

namespace Nighthouse.Game;

public class cangku_shuishuandisplay : ProximityDisplay<cangku_shuishuandisplay>
{
    [Required] public cangku_box1? cangku_box;
    [Required] public GameObject? yucaoanniu;

    public cangku_shuishuandisplay() : base(d => d.yucaoanniu, d => d.cangku_box is { playin: true }) { }
}
