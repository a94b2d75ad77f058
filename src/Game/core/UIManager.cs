// The UI hub on the object tagged "UIManager": prompts, bag, keypad, and the chapter's set-up before the first frame.
using System.Numerics;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game;

public class UIManager : Behaviour
{
    public const string HubTag = "UIManager";

    [Required] public Label? PickupObjectName;
    [Required] public Label? PickRangeIcon;
    [Required] public GameObject? PickupButton;
    [Required] public GameObject? HappendJiguanButton;
    [Required] public BagUI? bagUI;
    public bool isShowBagUI;
    [Required] public GameObject? Top;
    [Required] public PassWordPanel? passWordPanel;
    [Required] public Transform? PlayerTrs;
    public GameObject?[] Keys = Array.Empty<GameObject?>();

    /// <summary>The hub of the object tagged "UIManager", as items and mechanisms look it up before their first frame.</summary>
    public static UIManager? Find(World world) => world.FindWithTag(HubTag)?.GetComponent<UIManager>();

    protected override void OnStart()
    {
        InitBagUI();
        UpdateTrs();
        UpdateKey();
    }

    // ---- prompts --------------------------------------------------------------------------

    public void ShowPickupInfo(bool isShow, GameObject? pickobj)
    {
        if (pickobj != null && PickupObjectName != null)
        {
            // The layout reads the widget's rect, not its transform: the label's pivot goes on the item's screen point.
            var camera = Camera.Main(World);
            var screen = camera?.WorldToScreenPoint(pickobj.Transform.Position);
            if (screen is { Z: > 0f } point) PickupObjectName.GetComponent<UiRect>()?.PlaceAtScreenPoint(new Vector2(point.X, point.Y));
            PickupObjectName.Text = pickobj.Name;
        }
        SetRangeIcon(isShow);
        // The name label is placed and filled but kept hidden on every call.
        PickupObjectName?.GameObject.SetActive(false);
        PickupButton?.SetActive(isShow);
    }

    /// <summary>Whether a press of the shown pick-up button would take an item; when not, it shows as disabled.</summary>
    public void SetPickupPressable(bool pressable)
    {
        if (PickupButton?.GetComponent<Button>() is { } button) button.Interactable = pressable;
    }

    public void ShowJiguanInfo(bool isShow, GameObject? jiguanObj)
    {
        _ = jiguanObj;
        SetRangeIcon(isShow);
        HappendJiguanButton?.SetActive(isShow);
    }

    private void SetRangeIcon(bool inReach)
    {
        if (PickRangeIcon != null) PickRangeIcon.Text = inReach ? "●" : "○";
    }

    // ---- bag and keypad -------------------------------------------------------------------

    public void InitBagUI()
    {
        bagUI?.initBagData();
        bagUI?.GameObject.SetActive(isShowBagUI);
        passWordPanel?.GameObject.SetActive(false);
    }

    /// <summary>Opens or closes the bag; the top bar shows exactly while it is closed.</summary>
    public void SwitchBagUIShow()
    {
        isShowBagUI = !isShowBagUI;
        bagUI?.GameObject.SetActive(isShowBagUI);
        Top?.SetActive(!isShowBagUI);
        bagUI?.ShowBag();
    }

    public void SetBagData(KeyObject data) => bagUI?.SetCellData(data);

    public void OpenPassWordPanel(BaseJiguan jiguan)
    {
        if (passWordPanel == null) return;
        passWordPanel.passWordJiguan = jiguan;
        passWordPanel.GameObject.SetActive(true);
    }

    // ---- chapter set-up -------------------------------------------------------------------

    private readonly record struct ChapterStart(Vector3 Position, Vector3 Angles, string? Group);

    // Start pose (local position and Euler angles of PlayerTrs) and the only monster group shown, per chapter Index.
    private static readonly ChapterStart[] Chapters =
    {
        new(new Vector3(0.23f, 0.58f, -7.604f), new Vector3(0, 0, 0), "woshijuese"),
        new(new Vector3(-7.7f, 0.58f, -6.21f), new Vector3(0, 180, 0), "cesuojuese"),
        new(new Vector3(-4.5f, 0.58f, -4.9f), new Vector3(0, -90, 0), "cesuojuese"),
        new(new Vector3(-5.5f, 0.58f, -7.892f), new Vector3(0, 90, 0), null),
        new(new Vector3(-7.094f, 0.58f, 0.022f), new Vector3(0, 90, 0), "ketingjuese"),
        new(new Vector3(0.24f, 0.58f, -1.73f), new Vector3(0, 180, 0), null),
        new(new Vector3(0.964f, 0.58f, -4.741f), new Vector3(0, 90, 0), "jiaotangjuese"),
    };

    /// <summary>The chapter's start pose and monster group; an Index outside the table leaves the scene as it is.</summary>
    public void UpdateTrs()
    {
        int index = Data.Index;
        if (index < 0 || index >= Chapters.Length) return;
        var chapter = Chapters[index];
        playerTrs(chapter.Position, chapter.Angles);
        var monsters = World.FindComponent<MonsterCrl>();
        if (chapter.Group != null) monsters?.NpcsShowHide(chapter.Group);
        else monsters?.HideNpc();
    }

    /// <summary>Takes out the items of chapter doors already opened in this process.</summary>
    public void UpdateKey()
    {
        if (Data.IsBathroomintoOpen) TakeOut(2);
        if (Data.IsBathroomOpen) TakeOut(1);
        if (Data.IsBedroomOpen) TakeOut(0);
        if (Data.IsCorridorOpen) TakeOut(6);
        if (Data.IslivingRoomOpen) TakeOut(5);
        if (Data.IsPasswordDoorOpen) TakeOut(4);
        if (Data.IsWarehouseOpen) TakeOut(3);
    }

    private void TakeOut(int entry)
    {
        if (entry < Keys.Length) Keys[entry]?.SetActive(false);
    }

    internal void playerTrs(Vector3 pos, Vector3 rot)
    {
        if (PlayerTrs == null) return;
        PlayerTrs.LocalPosition = pos;
        PlayerTrs.LocalEulerAngles = rot;
    }
}
