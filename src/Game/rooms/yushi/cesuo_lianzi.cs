// The toilet corner's curtain: each operation opens or closes it, with the door sound; its blocking collider follows.

namespace Nighthouse.Game;

public class cesuo_lianzi : MirroredDoorJiguan
{
    public AudioClip? OpenDoorSound;

    protected override AudioClip? DoorSound => OpenDoorSound;
}
