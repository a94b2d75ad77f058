// The junk-room door: swings open and shut, and the button behind it is targetable only while it is open.

namespace Nighthouse.Game;

public class cheku_zawudoor : SwingJiguan
{
    public AudioClip? OpenDoorSound;
    [Required] public GameObject? anniu;

    protected override bool SkipsBaseSetUp => true;
    protected override AudioClip? DoorSound => OpenDoorSound;

    // The button follows the flag, not the leaf: it goes untargetable as soon as the door is told to shut.
    protected override void OnFrame()
    {
        base.OnFrame();
        RoomTerms.SwitchCollider(anniu, IsOpen);
    }
}
