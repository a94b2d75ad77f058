// A plain animated door: each operation flips its controller's "isOpen", with the door sound.
using Nighthouse.Platform.Audio;

namespace Nighthouse.Game;

public class woshi_door1 : AnimatedDoorJiguan
{
    public AudioClip? OpenDoorSound;

    protected override AudioClip? DoorSound => OpenDoorSound;
}
