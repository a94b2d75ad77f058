// A frame over the bag's chosen cell, shown while the use button is: the player sees which item the use will try.
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game;

public class BagSelectionMark : Behaviour
{
    [Required] public BagUI? bag;
    [Required] public UiRect? mark;

    protected override void OnInterfacePass()
    {
        if (bag == null || mark == null) return;
        var cell = Chosen(bag);
        var cellRect = cell?.GetComponent<UiRect>();
        bool show = cellRect != null && bag.ItemHappenButton is { ActiveSelf: true } && cell!.cellImage is { GameObject.ActiveSelf: true };
        if (show)
        {
            mark.AnchorMin = cellRect!.AnchorMin;
            mark.AnchorMax = cellRect.AnchorMax;
            mark.Pivot = cellRect.Pivot;
            mark.Size = cellRect.Size;
            mark.Offset = cellRect.Offset;
        }
        if (mark.GameObject.ActiveSelf != show) mark.GameObject.SetActive(show);
    }

    private static BagCell? Chosen(BagUI bag) =>
        bag.selectItemIndex >= 0 && bag.selectItemIndex < bag.BagCellList.Count ? bag.BagCellList[bag.selectItemIndex] : null;
}
