// A plain animated door: each operation flips its controller's "isOpen", with the door sound.

namespace Nighthouse.Game;

public class woshi_door1 : AnimatedDoorJiguan
{
    public AudioClip? OpenDoorSound;

    protected override AudioClip? DoorSound => OpenDoorSound;
}
