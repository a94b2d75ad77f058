// One bag cell: its button, its name label over the item's picture, and the item it holds.
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game;

public class BagCell : Behaviour
{
    public int index;
    [Required] public Button? cellImage;
    [Required] public Label? dataName;
    public KeyObject? keyData;
    [Required] public PickupRay? pickRay;

    /// <summary>Tries this cell's item on the mechanism the ray remembers.</summary>
    public void UseKey()
    {
        var jiguan = pickRay?.Dir_jiguanObj;
        var tips = PickupRay.First(World);
        if (jiguan == null)
        {
            tips?.ShowTip("USE THE KEY CLOSER PLEASE!");
            return;
        }
        tips?.ShowTip("USE THE ITEM !");
        jiguan.EventAniHappendWithKey(this);
    }
}
