// A garage door with its sound: each operation opens or closes it through its controller, with the door sound.

namespace Nighthouse.Game;

public class cheku_mendoor : AnimatedDoorJiguan
{
    public AudioClip? OpenDoorSound;

    protected override AudioClip? DoorSound => OpenDoorSound;
}
