// The chapter door: five doors share it; its grandparent's name says which chapter flag and monster group it opens.
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Audio;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game;

public class woshi_door : BaseJiguan
{
    public AnimationController? animationController1;
    public AnimationController? animationController2;
    public AnimationController? animationController3;
    public AnimationController? animationController4;
    public AnimationController? animationController5;
    public AudioClip? OpenDoorSound;

    private bool isDoorOpen;
    private AudioSource? source;

    internal bool IsDoorOpen => isDoorOpen;

    protected override void OnStart()
    {
        base.OnStart();
        // Doors of unlocked chapters are shown open, while each door's own state still says closed.
        animationController1?.SetBool("isOpen", Data.IsBedroomOpen);
        animationController2?.SetBool("isOpen", Data.IsBathroomOpen);
        animationController3?.SetBool("isOpen", Data.IsWarehouseOpen);
        animationController4?.SetBool("isOpen", Data.IsCorridorOpen);
        animationController5?.SetBool("isOpen", Data.IslivingRoomOpen);
        source = GetComponent<AudioSource>();
    }

    public override void EventAniHappendWithKey(BagCell bagkey) => base.EventAniHappendWithKey(bagkey);

    public override void EventAniHappend()
    {
        isDoorOpen = !isDoorOpen;
        RoomTerms.PlayDoorSound(source, OpenDoorSound);
        happendKey = JiguanKeyType.None;
        // A door with no grandparent, or one bearing none of the five names, drives nothing.
        switch (Transform.Parent?.Parent?.GameObject.Name)
        {
            case "Woshi_Door":
                animationController1?.SetBool("isOpen", isDoorOpen);
                Data.IsBedroomOpen = true;
                break;
            case "yushi_wai_door_anima_15f":
                animationController2?.SetBool("isOpen", isDoorOpen);
                Data.IsBathroomOpen = true;
                ShowGroup("cesuojuese");
                Log.Write("ad");
                break;
            case "cangku_Door":
                animationController3?.SetBool("isOpen", isDoorOpen);
                Data.IsWarehouseOpen = true;
                ShowGroup("ketingjuese");
                break;
            case "zoulang_Door":
                animationController4?.SetBool("isOpen", isDoorOpen);
                Data.IsCorridorOpen = true;
                ShowGroup("jiaotangjuese");
                break;
            case "Keting_Door":
                animationController5?.SetBool("isOpen", isDoorOpen);
                Data.IslivingRoomOpen = true;
                ShowGroup("jiaotangjuese");
                break;
        }
    }

    private void ShowGroup(string name) => World.FindComponent<MonsterCrl>()?.NpcsShowHide(name);
}
