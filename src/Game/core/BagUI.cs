// The bag panel: its cells in display order, the chosen cell and the use button.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public class BagUI : Behaviour
{
    public List<BagCell?> BagCellList = new();
    [Required] public GameObject? ItemHappenButton;
    public int selectItemIndex = -1;

    /// <summary>The object holding the items' names in the interface languages; without it a cell shows the item object's name.</summary>
    public GameObject? itemNames;

    public void initBagData()
    {
        for (int i = 0; i < BagCellList.Count; i++)
        {
            var cell = BagCellList[i];
            if (cell == null) continue;
            cell.index = i;
            cell.cellImage?.GameObject.SetActive(false);
        }
    }

    /// <summary>Hides the use button, so a cell must be chosen again after every toggle.</summary>
    public void ShowBag()
    {
        ItemHappenButton?.SetActive(false);
    }

    /// <summary>Whether some cell holds this item.</summary>
    public bool Holds(KeyObject data) => BagCellList.Exists(c => c != null && c.keyData == data);

    public bool HasFreeCell() => BagCellList.Exists(c => c != null && c.keyData == null);

    /// <summary>Stores an item in the first free cell. An item already held, or a full bag, changes nothing.</summary>
    public void SetCellData(KeyObject data)
    {
        if (Holds(data)) return;
        var cell = BagCellList.Find(c => c != null && c.keyData == null);
        if (cell == null) return;
        cell.keyData = data;
        if (cell.dataName != null)
        {
            cell.dataName.Text = NameOf(data);
            var picture = cell.dataName.Transform.Parent?.GameObject.GetComponent<Platform.UI.Image>();
            if (picture != null) picture.Sprite = data.钥匙的图片;
        }
        cell.cellImage?.GameObject.SetActive(true);
    }

    private string NameOf(KeyObject item) => ItemName.Of(item, itemNames);

    /// <summary>Writes the held items' names again (the options' language changed).</summary>
    public void RefreshNames()
    {
        foreach (var cell in BagCellList)
            if (cell?.keyData != null && cell.dataName != null) cell.dataName.Text = NameOf(cell.keyData);
    }

    /// <summary>A cell's button: chooses it and shows the use button.</summary>
    public void OnClickBagItem(int index)
    {
        selectItemIndex = index;
        ItemHappenButton?.SetActive(true);
    }

    /// <summary>The use button: tries the chosen cell's item on the mechanism in front.</summary>
    public void OnClickItemHappenButton()
    {
        if (selectItemIndex < 0 || selectItemIndex >= BagCellList.Count) return;
        var cell = BagCellList[selectItemIndex];
        if (cell?.keyData == null) return;
        cell.UseKey();
    }
}
