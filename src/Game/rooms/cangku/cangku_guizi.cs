// The warehouse cabinet: each operation opens or closes it, with the door sound.

namespace Nighthouse.Game;

public class cangku_guizi : MirroredDoorJiguan
{
    public AudioClip? OpenDoorSound;

    protected override AudioClip? DoorSound => OpenDoorSound;
}
