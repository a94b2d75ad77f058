// The chapter door: five doors share it; its grandparent's name says which chapter flag and monster group it opens.

namespace Nighthouse.Game;

public class woshi_door : ToggleJiguan
{
    public AnimationController? animationController1;
    public AnimationController? animationController2;
    public AnimationController? animationController3;
    public AnimationController? animationController4;
    public AnimationController? animationController5;
    public AudioClip? OpenDoorSound;

    private bool isDoorOpen;

    internal bool IsDoorOpen => isDoorOpen;

    protected override ref bool Flag => ref isDoorOpen;
    protected override bool ClearsKind => true;
    protected override AudioClip? DoorSound => OpenDoorSound;

    protected override void SetUp()
    {
        // Doors of unlocked chapters are shown open, while each door's own state still says closed.
        animationController1?.SetBool("isOpen", Data.IsBedroomOpen);
        animationController2?.SetBool("isOpen", Data.IsBathroomOpen);
        animationController3?.SetBool("isOpen", Data.IsWarehouseOpen);
        animationController4?.SetBool("isOpen", Data.IsCorridorOpen);
        animationController5?.SetBool("isOpen", Data.IslivingRoomOpen);
    }

    // A door with no grandparent, or one bearing none of the five names, drives nothing.
    protected override void Toggled(bool open)
    {
        switch (Transform.Parent?.Parent?.GameObject.Name)
        {
            case "Woshi_Door":
                Open(animationController1, open, () => Data.IsBedroomOpen = true, null);
                break;
            case "yushi_wai_door_anima_15f":
                Open(animationController2, open, () => Data.IsBathroomOpen = true, "cesuojuese");
                Log.Write("ad");
                break;
            case "cangku_Door":
                Open(animationController3, open, () => Data.IsWarehouseOpen = true, "ketingjuese");
                break;
            case "zoulang_Door":
                Open(animationController4, open, () => Data.IsCorridorOpen = true, "jiaotangjuese");
                break;
            case "Keting_Door":
                Open(animationController5, open, () => Data.IslivingRoomOpen = true, "jiaotangjuese");
                break;
        }
    }

    // The flag is set on every operation, closing included, and the group chosen again each time.
    private void Open(AnimationController? door, bool open, Action setFlag, string? group)
    {
        door?.SetBool("isOpen", open);
        setFlag();
        if (group != null) World.FindComponent<MonsterCrl>()?.NpcsShowHide(group);
    }
}
