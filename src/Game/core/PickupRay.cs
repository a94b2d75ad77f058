// The interaction ray from the view: picks out items, mechanisms and blocking surfaces, drives the prompts, owns the tip line.
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.Timing;
using Nighthouse.Platform.UI;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game;

public class PickupRay : Behaviour
{
    public float PickDistance = 1f;
    public UIManager? uimanager;
    public KeyObject? keyObject;
    public BaseJiguan? Dir_jiguanObj;
    [Required] public Label? TipTxt;
    public AudioClip? OpenDoorSound;
    public AudioSource? source;

    private static readonly string[] RayLayers = { "KeyObject", "Jiguan", "Block" };

    /// <summary>The first PickupRay in the scene: where items, cells and mechanisms show their tips.</summary>
    public static PickupRay? First(World world) => world.FindComponent<PickupRay>();

    protected override void OnStart()
    {
        uimanager = UIManager.Find(World);
        source = GetComponent<AudioSource>();
    }

    protected override void OnFrame()
    {
        int mask = Layers.Mask(RayLayers);
        if (!World.Physics.Raycast(Transform.Position, Transform.Forward, PickDistance, mask, out var hit))
        {
            HideBoth();
            return;
        }
        var target = hit.GameObject;
        switch (target.Tag)
        {
            case "Key":
                uimanager?.ShowPickupInfo(true, target);
                keyObject = target.GetComponent<KeyObject>();
                break;
            case "jiguan":
                uimanager?.ShowJiguanInfo(true, target);
                Dir_jiguanObj = target.GetComponent<BaseJiguan>();
                break;
            case "Block":
                HideBoth();
                break;
        }
        ShowWhatPicksUp();
    }

    // The pick-up button outlives its item (an item hit is only undone by a miss or a blocking hit), but once the
    // item is taken a press would do nothing: the button then shows as not pressable, and its key passes to the
    // action button.
    private void ShowWhatPicksUp() => uimanager?.SetPickupPressable(keyObject != null && !keyObject.isPicked);

    private void HideBoth()
    {
        uimanager?.ShowPickupInfo(false, null);
        uimanager?.ShowJiguanInfo(false, null);
        Dir_jiguanObj = null;
    }

    /// <summary>The pick-up button.</summary>
    public void ClickPickupButton()
    {
        // keyObject is never cleared, so the button may still show for an item that already left the room:
        // a second press must not store it again.
        if (keyObject == null || keyObject.isPicked) return;
        keyObject.SetPickInfo(Transform.Position);
        PlayPressSound();
        ShowWhatPicksUp();
    }

    /// <summary>
    /// The door-key pass, in the order the action button tests it: a door wanting one of these kinds acts without the
    /// item once that chapter's flag is set.
    /// </summary>
    public static readonly (JiguanKeyType Kind, Func<bool> Opened)[] DoorKeyPass =
    {
        (JiguanKeyType.Woshi_DoorKey, () => Data.IsBedroomOpen),
        (JiguanKeyType.cangku_DoorKey, () => Data.IsWarehouseOpen),
        (JiguanKeyType.Keting_DoorKey, () => Data.IslivingRoomOpen),
        (JiguanKeyType.YushiLi_DoorKey, () => Data.IsBathroomintoOpen),
        (JiguanKeyType.Yushi_DoorKey, () => Data.IsBathroomOpen),
        (JiguanKeyType.zoulang_DoorKey, () => Data.IsCorridorOpen),
    };

    /// <summary>Whether the action button passes a door wanting this kind now, its chapter being open.</summary>
    public static bool PassOpens(JiguanKeyType kind)
    {
        foreach (var (k, opened) in DoorKeyPass)
            if (k == kind && opened()) return true;
        return false;
    }

    /// <summary>The action button: the door-key pass for opened chapters, then the dispatch on the required kind.</summary>
    public void ClickjiguanHappendButton()
    {
        var jiguan = Dir_jiguanObj;
        if (jiguan == null) return;
        PlayPressSound();
        // Each test reads the kind afresh; a chapter door whose action clears its kind acts again in the dispatch.
        foreach (var (kind, opened) in DoorKeyPass)
            if (jiguan.happendKey == kind && opened()) jiguan.EventAniHappend();
        switch (jiguan.happendKey)
        {
            case JiguanKeyType.PassWord:
                jiguan.EventAniHappendWithPassword();
                break;
            case JiguanKeyType.None:
                jiguan.EventAniHappend();
                break;
            default:
                ShowTip("YOU NEED A KEY！");
                NeedNoteLine.Refused(World, jiguan.happendKey);
                break;
        }
    }

    private void PlayPressSound() => source?.PlayOneShot(OpenDoorSound, 1f);

    /// <summary>Shows a line for 3 s of game time; every call starts its own timer and none is cancelled.</summary>
    public void ShowTip(string str)
    {
        if (TipTxt == null) return;
        TipTxt.GameObject.SetActive(true);
        TipTxt.Text = str;
        StartRoutine(HideTipLater());
    }

    private IEnumerator<Wait> HideTipLater()
    {
        yield return Wait.Seconds(3f);
        TipTxt?.GameObject.SetActive(false);
    }
}
